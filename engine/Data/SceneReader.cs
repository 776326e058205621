/*
 * Turns the parsed JSON of a scene or prefab into a tree of SceneObjects. BuildObject makes one
 * object, applies its own keys, attaches its components and recurses into its children, while
 * component fields are only queued in pendingFields. Once the whole tree stands, ReadPendingFields
 * fills them in, and ResolveObject finds the objects they refer to among those built. The root
 * list is never emptied, so a reader serves one file. Problems are raised as DataExceptions
 * carrying the file and a JSON path, and ReadOn decides whether one ends the reading.
 */
using System.Numerics;
using System.Text.Json;

namespace Lasso.Engine.Data;

/// <summary>Builds scene objects from a scene or prefab file in two passes: objects and components first, then their fields, so references can point anywhere in the file.</summary>
internal sealed class SceneReader(AssetStore store, string file)
{
    /// <summary>
    /// BuildObject refuses any key not listed here, so a new object key needs an entry here as well
    /// as code that reads it.
    /// </summary>
    private static readonly HashSet<string> ObjectKeys = ["name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children", "prefab", "set"];
    // A component entry's own keys: its type and whether it starts switched on; everything else is a field.
    private static readonly string[] ComponentKeys = ["type", "enabled"];
    /// <summary>
    /// Filled while objects are built, emptied by ReadPendingFields. Order counts: an object's
    /// "set" entries are queued after its "components", so they are written later and win where
    /// both name the same field.
    /// </summary>
    private readonly List<(object Target, JsonElement Fields, string Path, string[] Skip)> pendingFields = [];
    private readonly List<SceneObject> roots = [];
    /// <summary>
    /// Stays null for a scene; once set, ResolveObject looks up paths from this object instead of
    /// among the roots.
    /// </summary>
    private SceneObject? prefabRoot;

    private GameWorld World => store.World;

    /// <summary>Reads a scene file: {"name": ..., "objects": [...]}; returns the root objects, not yet active.</summary>
    public (string Name, List<SceneObject> Roots) ReadScene(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw Fail("$", "expected a scene object with \"name\" and \"objects\"");
        }
        // The checks on the file's outer shape run outside ReadOn, so a failure here ends the
        // reading even during a data check.
        var name = root.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : throw Fail("$.name", "expected the scene's name");
        if (!root.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
        {
            throw Fail("$.objects", "expected a list of objects");
        }
        var i = 0;
        foreach (var o in objects.EnumerateArray())
        {
            var objectPath = $"$.objects[{i}]";
            ReadOn(() => roots.Add(BuildObject(o, objectPath, null)));
            // A failed object is counted too, so the index in a path stays the position in the
            // JSON list.
            i++;
        }
        // Has to wait for the loop's end: a field in objects[0] may refer to something under
        // objects[5].
        ReadPendingFields();
        return (name, roots);
    }

    /// <summary>Reads a prefab file (one object) into a template that never takes part in a scene.</summary>
    public SceneObject ReadPrefab(JsonElement root)
    {
        prefabRoot = BuildObject(root, "$", null);
        // Runs once the tree is complete, because it walks the finished children, including those
        // cloned from nested prefabs.
        MarkTemplate(prefabRoot);
        ReadPendingFields();
        return prefabRoot;
    }

    private static void MarkTemplate(SceneObject o)
    {
        o.IsTemplate = true;
        foreach (var child in o.Transform.Children)
        {
            MarkTemplate(child.SceneObject);
        }
    }

    private void ReadPendingFields()
    {
        var reader = new FieldReader(store, file, ResolveObject);
        foreach (var (target, fields, path, skip) in pendingFields)
        {
            reader.ReadFields(target, fields, path, skip);
        }
        pendingFields.Clear();
    }

    private SceneObject BuildObject(JsonElement e, string path, SceneObject? parent)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw Fail(path, "expected an object");
        }
        // Checked before anything is created, so a misspelt key makes no object in the world.
        foreach (var p in e.EnumerateObject())
        {
            if (!ObjectKeys.Contains(p.Name))
            {
                throw Fail($"{path}.{p.Name}", $"unknown object key (expected one of {string.Join(", ", ObjectKeys)})");
            }
        }
        SceneObject o;
        if (e.TryGetProperty("prefab", out var prefab))
        {
            if (prefab.ValueKind != JsonValueKind.String)
            {
                throw Fail(path + ".prefab", "expected a prefab path");
            }
            SceneObject template;
            try
            {
                template = store.LoadPrefab(prefab.GetString()!);
            }
            catch (DataException inner)
            {
                // Wrapped so that the error points at the place in this file that asked for the
                // prefab; the prefab's own problem survives as text.
                throw Fail(path + ".prefab", $"could not load it: {inner.Message}");
            }
            // The keys read below go onto this clone, not onto the template.
            o = ObjectCloner.Clone(World, template);
        }
        else
        {
            // A name is required only without a prefab; a prefab instance may leave it out and
            // keep the one it was cloned with.
            var name = e.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : throw Fail(path + ".name", "expected the object's name");
            o = World.CreateDetached(name, true);
        }
        if (e.TryGetProperty("name", out var rename))
        {
            o.Name = rename.ValueKind == JsonValueKind.String ? rename.GetString()! : throw Fail(path + ".name", "expected a text");
        }
        if (e.TryGetProperty("active", out var active))
        {
            var value = active.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Fail(path + ".active", "expected true or false"),
            };
            o.SetActiveFlag(value);
        }
        if (e.TryGetProperty("tag", out var tag))
        {
            var t = tag.ValueKind == JsonValueKind.String ? tag.GetString()! : throw Fail(path + ".tag", "expected a tag name");
            if (!store.Layers.HasTag(t))
            {
                throw Fail(path + ".tag", $"unknown tag '{t}'");
            }
            o.Tag = t;
        }
        if (e.TryGetProperty("layer", out var layer))
        {
            // Layers are given by name. A value that is not a string becomes -1 and so fails like
            // an unknown name: "layer": 3 is refused even if there is a layer with index 3.
            var l = layer.ValueKind == JsonValueKind.String ? store.Layers.IndexOf(layer.GetString()!) : -1;
            if (l < 0)
            {
                throw Fail(path + ".layer", $"unknown layer {layer.GetRawText()} (layers: {string.Join(", ", store.Layers.Layers)})");
            }
            o.Layer = l;
        }
        // Position, rotation and scale are plain values that refer to no object, so they are read
        // at once and need no resolver.
        var vectors = new FieldReader(store, file, null);
        if (e.TryGetProperty("position", out var position))
        {
            o.Transform.LocalPosition = (Vector3)vectors.ReadValue(position, typeof(Vector3), new JsonPlace(path, "position"))!;
        }
        if (e.TryGetProperty("rotation", out var rotation))
        {
            o.Transform.LocalRotation = (Quaternion)vectors.ReadValue(rotation, typeof(Quaternion), new JsonPlace(path, "rotation"))!;
        }
        if (e.TryGetProperty("scale", out var scale))
        {
            // A single number scales evenly: 2 becomes (2, 2, 2).
            o.Transform.LocalScale = scale.ValueKind == JsonValueKind.Number
                ? new Vector3(scale.GetSingle())
                : (Vector3)vectors.ReadValue(scale, typeof(Vector3), new JsonPlace(path, "scale"))!;
        }
        if (parent is not null)
        {
            // The values just read are local to the parent, so they must survive the attachment
            // unchanged: under an unrotated, unscaled parent at x = 10, a child at x = 2 ends up
            // at x = 12.
            o.Transform.SetParent(parent.Transform, keepWorld: false);
        }
        if (e.TryGetProperty("components", out var components))
        {
            if (components.ValueKind != JsonValueKind.Array)
            {
                throw Fail(path + ".components", "expected a list of components");
            }
            var i = 0;
            foreach (var c in components.EnumerateArray())
            {
                var cPath = $"{path}.components[{i}]";
                i++;
                ReadOn(() => AddComponent(o, c, cPath));
            }
        }
        // Comes after the components, so "set" can find those listed here as well as those from
        // the prefab.
        ReadOverridesAndChildren(e, path, o);
        return o;
    }

    private void AddComponent(SceneObject o, JsonElement c, string cPath)
    {
        var typeName = c.ValueKind == JsonValueKind.Object && c.TryGetProperty("type", out var t) && t.ValueKind == JsonValueKind.String
            ? t.GetString()!
            : throw Fail(cPath + ".type", "expected the component's type name");
        var type = store.FindType(typeName);
        // IsSubclassOf is false for Component itself, so only derived types pass. The type also
        // needs a public parameterless constructor for the creation below.
        if (type is null || !type.IsSubclassOf(typeof(Component)))
        {
            throw Fail(cPath + ".type", $"'{typeName}' is not a component type");
        }
        var component = (Component)Activator.CreateInstance(type)!;
        if (c.TryGetProperty("enabled", out var enabled))
        {
            // Set before the object is ever switched on, so no enable or disable step runs for it.
            component.Enabled = enabled.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Fail(cPath + ".enabled", "expected true or false"),
            };
        }
        o.Attach(component);
        // The whole entry is queued, so ComponentKeys tells the field reader which of its keys are
        // not fields.
        pendingFields.Add((component, c, cPath, ComponentKeys));
    }

    private void ReadOverridesAndChildren(JsonElement e, string path, SceneObject o)
    {
        if (e.TryGetProperty("set", out var overrides))
        {
            if (overrides.ValueKind != JsonValueKind.Object)
            {
                throw Fail(path + ".set", "expected {\"ComponentType\": {fields}}");
            }
            foreach (var p in overrides.EnumerateObject())
            {
                var type = store.FindType(p.Name);
                var target = type is null ? null : o.GetComponent(type);
                if (target is null)
                {
                    throw Fail($"{path}.set.{p.Name}", $"'{o.Name}' has no component '{p.Name}'");
                }
                // Nothing to skip: the type is the property's name, so every key inside is a
                // field.
                pendingFields.Add((target, p.Value, $"{path}.set.{p.Name}", []));
            }
        }
        if (e.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array)
            {
                throw Fail(path + ".children", "expected a list of objects");
            }
            var i = 0;
            foreach (var child in children.EnumerateArray())
            {
                var childPath = $"{path}.children[{i}]";
                // The result can be dropped because BuildObject attaches the child to o itself.
                ReadOn(() => BuildObject(child, childPath, o));
                i++;
            }
        }
    }

    /// <summary>Runs one step of the reading; during a data check a bad object or component is recorded and skipped.</summary>
    private void ReadOn(Action step)
    {
        // Calls nest, and the innermost one catches first, so a bad component or child costs only
        // itself while its parent goes on. Without a sink the filter is false and the exception
        // passes through to the caller.
        try
        {
            step();
        }
        catch (DataException problem) when (store.ProblemSink is { } sink)
        {
            sink.Add(problem);
        }
    }

    /// <summary>
    /// In a prefab the path starts below the root and leaves out its name; in a scene it starts
    /// with a root's name.
    /// </summary>
    private SceneObject ResolveObject(string objectPath, JsonPlace jsonPath)
    {
        if (prefabRoot is not null)
        {
            if (objectPath is "" or ".")
            {
                return prefabRoot;
            }
            return prefabRoot.Transform.Find(objectPath)?.SceneObject
                ?? throw Fail(jsonPath.Text, $"no object '{objectPath}' in the prefab");
        }
        // "Town/Gate/Lock" splits into the root "Town" and the rest "Gate/Lock", which is searched
        // below that root.
        var slash = objectPath.IndexOf('/', StringComparison.Ordinal);
        var rootName = slash < 0 ? objectPath : objectPath[..slash];
        foreach (var r in roots)
        {
            if (r.Name != rootName)
            {
                continue;
            }
            if (slash < 0)
            {
                return r;
            }
            // Several roots may share a name; when the rest is not found under one, the search
            // moves on to the next.
            var found = r.Transform.Find(objectPath[(slash + 1)..]);
            if (found is not null)
            {
                return found.SceneObject;
            }
        }
        throw Fail(jsonPath.Text, $"no object '{objectPath}' in the scene");
    }

    private DataException Fail(string path, string problem) => new(file, path, problem);
}
