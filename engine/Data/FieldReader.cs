/*
 * Turns parsed JSON into typed values and sets them on an existing object. ReadFields walks the
 * keys of a JSON object, finds each member through FieldCache and passes its value to ReadValue,
 * which picks a reader by the member's declared type. For a plain record ReadValue calls
 * ReadFields again, so the two recurse together down the tree. Links to assets, prefabs and scene
 * objects are resolved through the store or the resolveObject callback. Errors are built by Fail;
 * with a ProblemSink in the store, ReadFields collects them field by field and reads on, otherwise
 * the first one ends the read.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Lasso.Engine.Audio;
using Lasso.Engine.Physics;
using Lasso.Engine.Rendering;

namespace Lasso.Engine.Data;

/// <summary>Sets authored fields of components, assets and plain records from JSON, with one-line errors naming the file and JSON path.</summary>
internal sealed class FieldReader(AssetStore store, string file, Func<string, JsonPlace, SceneObject>? resolveObject)
{
    /// <summary>
    /// Members whose key is absent from the JSON are not touched, so they keep the value the target
    /// already had.
    /// </summary>
    public void ReadFields(object target, JsonElement obj, string path, params string[] skip)
    {
        // This check lies outside the try below, so its error leaves this call even with a sink;
        // for a nested record, the outer ReadFields collects it.
        if (obj.ValueKind != JsonValueKind.Object)
        {
            throw Fail(path, $"expected an object of {target.GetType().Name} fields, found {Describe(obj)}");
        }
        var type = target.GetType();
        foreach (var property in obj.EnumerateObject())
        {
            // Listed keys are passed over before the lookup, which would otherwise report them as
            // unknown fields.
            if (Array.IndexOf(skip, property.Name) >= 0)
            {
                continue;
            }
            var fieldPath = new JsonPlace(path, property.Name);
            try
            {
                // A key with no matching member is an error, not ignored; the match is
                // case-sensitive, and type is the target's run-time type.
                var field = FieldCache.Find(type, property.Name)
                    ?? throw Fail(fieldPath, $"{type.Name} has no field '{property.Name}'");
                // The value is read in full before it is set, so a failed read leaves the member
                // as it was. One bad number in a list therefore drops the whole list.
                field.SetValue(target, ReadValue(property.Value, field.FieldType, fieldPath));
            }
            catch (DataException problem) when (store.ProblemSink is { } sink)
            {
                // A data check reads on past a bad field, so one run names every problem of the file.
                sink.Add(problem);
            }
        }
    }

    /// <summary>
    /// The order of the tests matters: the record branch near the end would also take vectors,
    /// colours, enums and assets, so their own branches must come first. JSON null is accepted for
    /// nullable values, texts, references, assets, sprites, clips and records, but refused for
    /// arrays, lists and plain numbers.
    /// </summary>
    public object? ReadValue(JsonElement e, Type type, JsonPlace path)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying is not null)
        {
            // An int? field takes null as null and reads anything else by the rules for int.
            return e.ValueKind == JsonValueKind.Null ? null : ReadValue(e, underlying, path);
        }
        if (type == typeof(bool))
        {
            return e.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Fail(path, $"expected true or false, found {Describe(e)}"),
            };
        }
        if (type == typeof(int))
        {
            // A fraction such as 2.5 fails TryGetInt32 and is refused rather than rounded. The
            // trip through double in Bounded is exact for an int.
            return e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var i) ? (int)Bounded(i, e, path) : throw Fail(path, $"expected a whole number, found {Describe(e)}");
        }
        if (type == typeof(long))
        {
            // A very large long may round when it becomes a double, but it is then far past the
            // bound and refused; those within the bound convert exactly.
            return e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out var l) ? (long)Bounded(l, e, path) : throw Fail(path, $"expected a whole number, found {Describe(e)}");
        }
        if (type == typeof(float))
        {
            // The bound is checked before narrowing to float, so 1e300 is reported instead of
            // turning into infinity.
            return e.ValueKind == JsonValueKind.Number ? (float)Bounded(Number(e), e, path) : throw Fail(path, $"expected a number, found {Describe(e)}");
        }
        if (type == typeof(double))
        {
            return e.ValueKind == JsonValueKind.Number ? Bounded(Number(e), e, path) : throw Fail(path, $"expected a number, found {Describe(e)}");
        }
        if (type == typeof(string))
        {
            return e.ValueKind switch
            {
                JsonValueKind.String => e.GetString(),
                JsonValueKind.Null => null,
                _ => throw Fail(path, $"expected a text, found {Describe(e)}"),
            };
        }
        if (type.IsEnum)
        {
            // An enum is a non-primitive value type, so without this branch it would be read as a
            // record.
            return ReadEnum(e, type, path);
        }
        if (type == typeof(Vector2))
        {
            var f = Floats(e, path, 2, 2);
            return new Vector2(f[0], f[1]);
        }
        if (type == typeof(Vector3))
        {
            var f = Floats(e, path, 3, 3);
            return new Vector3(f[0], f[1], f[2]);
        }
        if (type == typeof(Vector4))
        {
            var f = Floats(e, path, 4, 4);
            return new Vector4(f[0], f[1], f[2], f[3]);
        }
        if (type == typeof(Quaternion))
        {
            var f = Floats(e, path, 3, 4);
            // Normalizing four zeros would divide by a zero length and give NaN parts. The test
            // runs on the narrowed floats, so numbers too small for a float count as zero too.
            if (f.Length == 4 && f[0] == 0f && f[1] == 0f && f[2] == 0f && f[3] == 0f)
            {
                throw Fail(path, "expected a rotation, found four zeros, which turn nothing into nothing");
            }
            // Three numbers are Euler angles; four are x, y, z, w and need not have unit length:
            // [0, 0, 0, 2] becomes (0, 0, 0, 1).
            return f.Length == 3 ? MathUtil.FromEuler(new Vector3(f[0], f[1], f[2])) : Quaternion.Normalize(new Quaternion(f[0], f[1], f[2], f[3]));
        }
        if (type == typeof(ColorF))
        {
            return ReadColor(e, path);
        }
        if (type == typeof(LayerMask))
        {
            return ReadMask(e, path);
        }
        if (type == typeof(SceneObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type))
        {
            return ReadReference(e, type, path);
        }
        if (typeof(DataAsset).IsAssignableFrom(type))
        {
            if (e.ValueKind == JsonValueKind.Null)
            {
                return null;
            }
            var assetPath = RefText(e, "$asset", path);
            // The field's declared type goes to the store with the path, and Wrap ties a failure
            // in the other file to this place.
            return Wrap(path, () => store.Load(assetPath, type));
        }
        if (type == typeof(Sprite))
        {
            if (e.ValueKind == JsonValueKind.Null)
            {
                return null;
            }
            var spritePath = RefText(e, "$sprite", path);
            return Wrap(path, () => store.LoadSprite(spritePath));
        }
        if (type == typeof(AudioClip))
        {
            if (e.ValueKind == JsonValueKind.Null)
            {
                return null;
            }
            var clipPath = RefText(e, "$clip", path);
            return Wrap(path, () => store.LoadClip(clipPath));
        }
        if (type == typeof(ResponseList))
        {
            return ReadResponses(e, path);
        }
        if (type.IsArray)
        {
            var element = type.GetElementType()!;
            CheckList(e, path);
            var array = Array.CreateInstance(element, e.GetArrayLength());
            // The list's path is spelt out once here, since Text builds a new string on each call
            // and every item needs it as parent.
            var listPath = path.Text;
            var i = 0;
            foreach (var item in e.EnumerateArray())
            {
                array.SetValue(ReadValue(item, element, new JsonPlace(listPath, i)), i);
                i++;
            }
            return array;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var element = type.GetGenericArguments()[0];
            CheckList(e, path);
            // The element type is known only at run time, so the list is filled through the
            // non-generic IList.
            var list = (IList)Activator.CreateInstance(type)!;
            var listPath = path.Text;
            var i = 0;
            foreach (var item in e.EnumerateArray())
            {
                list.Add(ReadValue(item, element, new JsonPlace(listPath, i)));
                i++;
            }
            return list;
        }
        if (type.IsClass || (type.IsValueType && !type.IsPrimitive))
        {
            if (e.ValueKind == JsonValueKind.Null && type.IsClass)
            {
                return null;
            }
            // A class needs a public parameterless constructor, as its members are set after it is
            // made. A struct needs none.
            if (type.IsClass && type.GetConstructor(Type.EmptyTypes) is null)
            {
                throw Fail(path, $"{type.Name} cannot be authored in data");
            }
            // Held as object, so a struct stays in one box and the members ReadFields sets by
            // reflection remain in it.
            var record = Activator.CreateInstance(type)!;
            ReadFields(record, e, path.Text);
            return record;
        }
        // Reached by types no branch takes, such as byte or an interface.
        throw Fail(path, $"{type.Name} cannot be authored in data");
    }

    private void CheckList(JsonElement e, JsonPlace path)
    {
        if (e.ValueKind != JsonValueKind.Array)
        {
            throw Fail(path, $"expected a list, found {Describe(e)}");
        }
    }

    private object ReadEnum(JsonElement e, Type type, JsonPlace path)
    {
        // TryParse also accepts digits and comma-separated names, so IsDefined is needed to refuse
        // a result that is not itself a declared value. A combination of flags without its own
        // name must be written as a number.
        if (e.ValueKind == JsonValueKind.String && Enum.TryParse(type, e.GetString(), ignoreCase: false, out var named) && Enum.IsDefined(type, named!))
        {
            return named!;
        }
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var n) && IsDefinedValue(type, n))
        {
            return Enum.ToObject(type, n);
        }
        throw Fail(path, $"expected one of {string.Join(", ", Enum.GetNames(type))}, found {Describe(e)}");
    }

    /// <summary>A number that names a value of the kind: one of its values, or for a set of flags, a set of its flags.</summary>
    private static bool IsDefinedValue(Type type, int n)
    {
        if (Enum.IsDefined(type, Enum.ToObject(type, n)))
        {
            return true;
        }
        // Without the Flags attribute only an exact declared value counts; combinations are not
        // considered.
        if (type.GetCustomAttribute<FlagsAttribute>() is null)
        {
            return false;
        }
        var all = 0L;
        // As numbers, not as the enum's own values: an array of an enum type cannot be made in an ahead-of-time build.
        foreach (var value in Enum.GetValuesAsUnderlyingType(type))
        {
            all |= Convert.ToInt64(value, CultureInfo.InvariantCulture);
        }
        // True when n has no bit outside the declared flags. With flags 1, 2 and 4, all is 7: 5
        // passes, while 8 leaves a bit over and fails. Zero passes for a set of flags even if no
        // member is zero.
        return (n & ~all) == 0;
    }

    /// <summary>The largest number, either way from zero, that a data file may hold: well past every size, position, count,
    /// price and time the game's data needs, and far short of what makes a loop run for ever or a float overflow.</summary>
    public const double MaxMagnitude = 1_000_000;

    /// <summary>
    /// Both ends are included: 1000000 passes and 1000001 fails. The element serves only to quote
    /// the number as it was written.
    /// </summary>
    private double Bounded(double value, JsonElement e, JsonPlace path) =>
        double.IsFinite(value) && Math.Abs(value) <= MaxMagnitude
            ? value
            : throw Fail(path, $"expected a number from -{MaxMagnitude:0} to {MaxMagnitude:0}, found {Shorten(e.GetRawText())}");

    // A number past what a double holds reads as infinite, which the bound refuses.
    private static double Number(JsonElement e) => e.TryGetDouble(out var d) ? d : double.PositiveInfinity;

    /// <summary>
    /// The result has at most 24 characters: a longer text keeps 21 and gains three dots.
    /// </summary>
    private static string Shorten(string raw) => raw.Length <= 24 ? raw : raw[..21] + "...";

    /// <summary>A list of min to max numbers (at most four: a vector, a rotation or a colour), read without allocating.</summary>
    private Floats4 Floats(JsonElement e, JsonPlace path, int min, int max)
    {
        if (e.ValueKind != JsonValueKind.Array)
        {
            throw Fail(path, $"expected a list of {min} numbers, found {Describe(e)}");
        }
        var values = default(Floats4);
        var count = 0;
        foreach (var item in e.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number)
            {
                throw Fail(path, $"expected numbers, found {Describe(item)}");
            }
            var value = (float)Bounded(Number(item), item, path);
            // Numbers past the fourth are still checked and counted but not stored, since Floats4
            // would throw on index 4. A list of six is thus reported as "found 6".
            if (count < 4)
            {
                values[count] = value;
            }
            count++;
        }
        if (count < min || count > max)
        {
            throw Fail(path, min == max ? $"expected {min} numbers, found {count}" : $"expected {min} to {max} numbers, found {count}");
        }
        // Callers tell three numbers from four by Length; the unset fourth would read as 0.
        values.Length = count;
        return values;
    }

    private ColorF ReadColor(JsonElement e, JsonPlace path)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            return ColorF.TryParseHex(e.GetString()!, out var c) ? c : throw Fail(path, $"expected a colour \"#RRGGBB\" or \"#RRGGBBAA\", found {Describe(e)}");
        }
        var f = Floats(e, path, 3, 4);
        // Three numbers give an opaque colour, alpha 1. The parts are limited only by Bounded, not
        // to the range 0 to 1.
        return new ColorF(f[0], f[1], f[2], f.Length == 4 ? f[3] : 1f);
    }

    private LayerMask ReadMask(JsonElement e, JsonPlace path)
    {
        // A number is taken as raw bits and skips Bounded, which would refuse a mask as ordinary
        // as bit 20 alone (1048576). One that does not fit an int falls through to the error
        // below.
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var raw))
        {
            return new LayerMask(raw);
        }
        var names = e.ValueKind switch
        {
            JsonValueKind.String => [e.GetString()!],
            JsonValueKind.Array => e.EnumerateArray().Select(x => x.ValueKind == JsonValueKind.String ? x.GetString()! : throw Fail(path, $"expected layer names, found {Describe(x)}")).ToList(),
            _ => throw Fail(path, $"expected a list of layer names, found {Describe(e)}"),
        };
        // Layers at index 0 and 3 give 1 | 8 = 9. A repeated name changes nothing, and an empty
        // list gives an empty mask.
        var mask = 0;
        foreach (var n in names)
        {
            var index = store.Layers.IndexOf(n);
            if (index < 0)
            {
                throw Fail(path, $"unknown layer '{n}' (layers: {string.Join(", ", store.Layers.Layers)})");
            }
            // LayerTable holds at most 32 names, so the shift stays within the int's bits.
            mask |= 1 << index;
        }
        return new LayerMask(mask);
    }

    private object? ReadReference(JsonElement e, Type type, JsonPlace path)
    {
        if (e.ValueKind == JsonValueKind.Null)
        {
            return null;
        }
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw Fail(path, $"expected {{\"$ref\": \"Object/Path#Component\"}} or {{\"$prefab\": \"path\"}}, found {Describe(e)}");
        }
        SceneObject target;
        string? componentName;
        // "$prefab" wins when both keys hold texts; if it is not a text, "$ref" is tried.
        if (e.TryGetProperty("$prefab", out var prefab) && prefab.ValueKind == JsonValueKind.String)
        {
            var (prefabPath, comp) = Split(prefab.GetString()!);
            componentName = comp;
            target = Wrap(path, () => store.LoadPrefab(prefabPath));
        }
        else if (e.TryGetProperty("$ref", out var reference) && reference.ValueKind == JsonValueKind.String)
        {
            // Without a resolver there is no scene to search, so only prefab references can be
            // read.
            if (resolveObject is null)
            {
                throw Fail(path, "data assets cannot refer to scene objects");
            }
            var (objectPath, comp) = Split(reference.GetString()!);
            componentName = comp;
            target = resolveObject(objectPath, path);
        }
        else
        {
            throw Fail(path, "expected {\"$ref\": \"Object/Path#Component\"} or {\"$prefab\": \"path\"}");
        }
        // Both kinds of reference end here, so the rules for the part after '#' are the same for
        // prefabs and scene objects.
        return Select(target, componentName, type, path);
    }

    private object Select(SceneObject target, string? componentName, Type type, JsonPlace path)
    {
        if (type == typeof(SceneObject) && componentName is null)
        {
            return target;
        }
        if (type == typeof(Transform) && componentName is null)
        {
            return target.Transform;
        }
        // Without a component name the field's own type is looked for; with one, the named type
        // replaces it once it has passed the checks below.
        var wanted = type;
        if (componentName is not null)
        {
            wanted = store.FindType(componentName) ?? throw Fail(path, $"'{componentName}' is not a component type");
            if (type == typeof(SceneObject) || type == typeof(Transform))
            {
                throw Fail(path, $"expected an object reference, found a reference to a {componentName}");
            }
            // The named type may be the field's type or one derived from it, so a field of a base
            // type can point at a particular derived component.
            if (!type.IsAssignableFrom(wanted))
            {
                throw Fail(path, $"expected a {type.Name}, found a reference to a {componentName}");
            }
        }
        return target.GetComponent(wanted) ?? throw Fail(path, $"'{target.Name}' has no {wanted.Name}");
    }

    private ResponseList ReadResponses(JsonElement e, JsonPlace path)
    {
        if (e.ValueKind != JsonValueKind.Array)
        {
            throw Fail(path, $"expected a list of {{\"$ref\": ..., \"method\": ...}}, found {Describe(e)}");
        }
        var responses = new ResponseList();
        var listPath = path.Text;
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            var itemPath = new JsonPlace(listPath, i);
            if (item.ValueKind != JsonValueKind.Object || !item.TryGetProperty("method", out var m) || m.ValueKind != JsonValueKind.String)
            {
                throw Fail(itemPath, "expected {\"$ref\": \"Object#Component\", \"method\": \"Name\"}");
            }
            // Never null here: ReadReference returns null only for JSON null, and the item was
            // just found to be an object. The same item holds both the reference and the method
            // name.
            var target = (Component)ReadReference(item, typeof(Component), itemPath)!;
            var method = m.GetString()!;
            // Looked up on the component's actual type, as the reference was read merely as a
            // Component. A misspelt name is thus reported on reading, at the item's ".method".
            if (ResponseList.Find(target.GetType(), method) is null)
            {
                throw Fail(itemPath.Text + ".method", $"{target.GetType().Name} has no parameterless method '{method}'");
            }
            responses.Add(target, method);
            i++;
        }
        return responses;
    }

    private string RefText(JsonElement e, string key, JsonPlace path)
    {
        // JSON null is refused here, so callers that allow it test for it first.
        if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty(key, out var p) && p.ValueKind == JsonValueKind.String)
        {
            return p.GetString()!;
        }
        throw Fail(path, $"expected {{\"{key}\": \"path\"}}, found {Describe(e)}");
    }

    private T Wrap<T>(JsonPlace path, Func<T> load)
    {
        try
        {
            return load();
        }
        catch (DataException inner) when (inner.File != file)
        {
            throw Fail(path, $"could not load it: {inner.Message}");
        }
    }

    private static (string Path, string? Component) Split(string reference)
    {
        // Splits at the first '#': "Door/Hinge#Lamp" gives "Door/Hinge" and "Lamp", and "Door"
        // gives a null component. "Door#" gives an empty name, not null, so it is still looked up
        // as a component type.
        var hash = reference.IndexOf('#', StringComparison.Ordinal);
        return hash < 0 ? (reference, null) : (reference[..hash], reference[(hash + 1)..]);
    }

    /// <summary>
    /// Returns the error instead of throwing it, so callers can write throw inside ?? and switch
    /// expressions. The path is spelt out only here.
    /// </summary>
    public DataException Fail(JsonPlace path, string problem) => new(file, path.Text, problem);

    /// <summary>
    /// Texts are quoted whole, as DataException escapes and cuts them; lists and objects are only
    /// named by kind, since their content could be large.
    /// </summary>
    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => $"\"{e.GetString()}\"",
        JsonValueKind.Number => e.GetRawText(),
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => e.ValueKind.ToString().ToLower(CultureInfo.InvariantCulture),
    };
}
