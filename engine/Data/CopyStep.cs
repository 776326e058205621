namespace Lasso.Engine.Data;

/// <summary>How a copy of a template's component gets one authored member: the template's value as it is (<see cref="CopyKind.Value"/>),
/// the copy of the object the template's value points at when that lies in the copied tree (<see cref="CopyKind.Reference"/>), or the
/// template's value read and copied afresh each time (<see cref="CopyKind.Copied"/>: lists, records, properties).</summary>
internal readonly record struct CopyStep(AuthoredMember Member, CopyKind Kind, object? Value);
