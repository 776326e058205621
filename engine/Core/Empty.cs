namespace Lasso.Engine;

/// <summary>The one explicit test for references that may have been destroyed.</summary>
public static class Empty
{
    /// <summary>True when the component was never set or its object has been destroyed (for instance with its scene).</summary>
    public static bool IsEmpty(this Component? component) => component is null || component.IsDestroyed;

    /// <summary>True when the object was never set or has been destroyed.</summary>
    public static bool IsEmpty(this SceneObject? sceneObject) => sceneObject is null || sceneObject.IsDestroyed;

    /// <summary>True when the transform was never set or its object has been destroyed.</summary>
    public static bool IsEmpty(this Transform? transform) => transform is null || transform.SceneObject.IsDestroyed;
}
