using System.Numerics;

namespace Lasso.Engine.Input;

/// <summary>The primary pointer in one frame: held or not, and where, in screen pixels (top-left origin).</summary>
/// <param name="Pressed">True while the pointer is held down.</param>
/// <param name="Position">The pointer position in screen pixels.</param>
public readonly record struct PointerSample(bool Pressed, Vector2 Position);
