namespace Lasso.Engine;

/// <summary>Marks a static method to run once, after the first scene's objects were created and before their before-first-frame steps.</summary>
/// <remarks>The method takes no arguments; hooks run in the order of their class and method names.</remarks>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
public sealed class AfterFirstSceneLoadAttribute : Attribute;
