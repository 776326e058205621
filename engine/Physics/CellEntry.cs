namespace Lasso.Engine.Physics;

/// <summary>Where a collider sits in one of its cells.</summary>
internal readonly record struct CellEntry(GridCell Cell, int Index);
