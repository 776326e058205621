namespace Lasso.Engine.Data;

/// <summary>One authored member of a type: a public field, or a public read-write property declared below Component.</summary>
internal sealed class AuthoredMember(string name, Type type, bool isField, Func<object, object?> get, Action<object, object?> set)
{
    public string Name { get; } = name;
    public Type FieldType { get; } = type;

    /// <summary>True for a field, false for a property (whose setter may do more than keep the value).</summary>
    public bool IsField { get; } = isField;
    public object? GetValue(object target) => get(target);
    public void SetValue(object target, object? value) => set(target, value);
}
