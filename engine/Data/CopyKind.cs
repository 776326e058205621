namespace Lasso.Engine.Data;

/// <summary>The kinds of <see cref="CopyStep"/>.</summary>
internal enum CopyKind
{
    Value,
    Reference,
    Copied,
}
