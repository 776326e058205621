using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using Lasso.Engine.Audio;
using Lasso.Engine.Rendering;

namespace Lasso.Engine.Data;

/// <summary>The data folder: scenes, prefabs, data assets, pictures, layers and the build's scene list, loaded by path and cached.</summary>
public sealed class AssetStore
{
    private readonly Dictionary<string, Type> typesByName = [];
    private readonly Dictionary<string, DataAsset> assets = [];
    private readonly Dictionary<string, SceneObject> prefabs = [];
    private readonly Dictionary<string, Sprite> sprites = [];
    private readonly Dictionary<string, AudioClip> clips = [];
    private readonly HashSet<string> loadingPrefabs = [];
    private readonly Dictionary<string, JsonElement> sceneFiles = [];

    /// <summary>The parsed scene, prefab and data asset files of every store of the process, by full path, with the size and time of
    /// the file each was read from: the start-up rehearsal's store reads each file once, and the game's own store then builds from
    /// the same documents instead of reading and parsing megabytes again at its first load of a scene. A file whose size or time
    /// has changed since is read again. The documents are only ever read, which any number of threads may do at once.</summary>
    private static readonly ConcurrentDictionary<string, (long Length, DateTime Written, JsonDocument Doc)> SharedFiles = new(StringComparer.Ordinal);
    private GameWorld? world;
    private LayerTable? layers;
    private List<(string Name, string Path)>? build;

    /// <summary>Opens a data folder; component and asset types are looked up by name in the given assemblies (and the engine's).</summary>
    /// <exception cref="InvalidOperationException">Two component or asset types of those assemblies share a short name.</exception>
    public AssetStore(string dataRoot, params Assembly[] typeAssemblies)
    {
        DataRoot = Path.GetFullPath(dataRoot);
        foreach (var assembly in typeAssemblies.Append(typeof(AssetStore).Assembly).Distinct())
        {
            foreach (var type in assembly.GetTypes())
            {
                if (!type.IsAbstract && (type.IsSubclassOf(typeof(Component)) || type.IsSubclassOf(typeof(DataAsset))))
                {
                    // Data names a type by its short name alone, so two types sharing one would make a scene mean either.
                    if (typesByName.TryGetValue(type.Name, out var first) && first != type)
                    {
                        throw new InvalidOperationException(
                            $"Two data types are named \"{type.Name}\": {first.FullName} ({first.Assembly.GetName().Name}) and " +
                            $"{type.FullName} ({type.Assembly.GetName().Name}); rename one, scenes name types by their short name.");
                    }
                    typesByName[type.Name] = type;
                }
            }
        }
    }

    /// <summary>The full path of the data folder.</summary>
    public string DataRoot { get; }

    /// <summary>While set, readers record each bad field or object here and read on, instead of failing at the first.</summary>
    internal List<DataException>? ProblemSink { get; set; }

    internal GameWorld World => world ?? throw new InvalidOperationException("The asset store is not attached to a world.");

    internal void Attach(GameWorld owner) => world = owner;

    /// <summary>The layers and tags of layers.json.</summary>
    public LayerTable Layers => layers ??= ReadLayers();

    /// <summary>The build's scenes in order: index, name and file path (without extension).</summary>
    public IReadOnlyList<(string Name, string Path)> BuildScenes => build ??= ReadBuild();

    /// <summary>A component or data asset type by its class name, or null.</summary>
    public Type? FindType(string name) => typesByName.GetValueOrDefault(name);

    /// <summary>The full path of a file in the data folder; paths never leave the folder.</summary>
    public string FullPath(string relativePath)
    {
        var full = Path.GetFullPath(Path.Combine(DataRoot, relativePath));
        if (!full.StartsWith(DataRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            throw new DataException(relativePath, "$", "the path leaves the data folder");
        }
        return full;
    }

    /// <summary>True when a data file exists (path relative to the data folder, with extension).</summary>
    public bool Exists(string relativePath) => File.Exists(FullPath(relativePath));

    /// <summary>The largest file of the data folder that is read whole: far more than any scene, catalogue or sound needs.</summary>
    public const int MaxFileBytes = 64 << 20;

    /// <summary>Reads a text file of the data folder.</summary>
    public string ReadText(string relativePath) => File.ReadAllText(ReadableFile(relativePath));

    /// <summary>The full path of a plain file of the data folder that may be read, or a data error saying why not: missing, a
    /// folder, a device or a pipe (whose read might never end), or larger than <see cref="MaxFileBytes"/>.</summary>
    internal string ReadableFile(string relativePath, string missing = "the file does not exist") => ReadableFileInfo(relativePath, missing).FullName;

    private FileInfo ReadableFileInfo(string relativePath, string missing = "the file does not exist")
    {
        var full = FullPath(relativePath);
        if (Services.FileKinds.NotReadable(full) is { } why)
        {
            throw new DataException(relativePath, "$", why);
        }
        var info = new FileInfo(full);
        if (!info.Exists)
        {
            throw new DataException(relativePath, "$", missing);
        }
        if (info.Length > MaxFileBytes)
        {
            throw new DataException(relativePath, "$", $"the file holds {info.Length.ToString(CultureInfo.InvariantCulture)} bytes, more than a data file needs");
        }
        return info;
    }

    internal JsonDocument ReadJson(string relativePath) => ParseJson(relativePath, ReadText(relativePath));

    /// <summary>A data file's parsed JSON from the documents the process shares (see <see cref="SharedFiles"/>), read and parsed
    /// when it is not there yet or the file has changed; never to be disposed. A file that fails to read or parse is not kept.</summary>
    internal JsonElement ReadSharedJson(string relativePath)
    {
        var info = ReadableFileInfo(relativePath);
        var written = info.LastWriteTimeUtc;
        if (SharedFiles.TryGetValue(info.FullName, out var kept) && kept.Length == info.Length && kept.Written == written)
        {
            return kept.Doc.RootElement;
        }
        var doc = ParseJson(relativePath, File.ReadAllText(info.FullName));
        SharedFiles[info.FullName] = (info.Length, written, doc);
        return doc.RootElement;
    }

    private static JsonDocument ParseJson(string relativePath, string text)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException ex)
        {
            throw new DataException(relativePath, ex.Path ?? "$", $"not valid JSON (line {ex.LineNumber + 1}): {ex.Message}");
        }
        if (JsonTextCheck.FirstFlaw(doc.RootElement) is { } flaw)
        {
            doc.Dispose();
            throw new DataException(relativePath, flaw.Place, flaw.Problem);
        }
        return doc;
    }

    /// <summary>A scene file's parsed JSON, looked up once per store (from the documents the process shares): each later load of
    /// the scene builds from the same document. A file that fails to read or parse is not kept, so the next load reports it again.</summary>
    internal JsonElement ReadSceneJson(string relativePath)
    {
        if (!sceneFiles.TryGetValue(relativePath, out var doc))
        {
            var root = ReadSharedJson(relativePath);
            sceneFiles[relativePath] = root;
            return root;
        }
        return doc;
    }

    /// <summary>The data asset at a path ("catalogues/Levels" for data/catalogues/Levels.json), loaded once.</summary>
    public T Load<T>(string path) where T : DataAsset => (T)Load(path, typeof(T));

    /// <summary>The data asset at a path, which must be of the expected type.</summary>
    public DataAsset Load(string path, Type expected)
    {
        if (!assets.TryGetValue(path, out var asset))
        {
            var file = path + ".json";
            var root = ReadSharedJson(file);
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new DataException(file, "$", "expected an object");
            }
            var typeName = root.TryGetProperty("type", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString()! : expected.Name;
            var type = FindType(typeName);
            if (type is null || !type.IsSubclassOf(typeof(DataAsset)))
            {
                throw new DataException(file, "$.type", $"'{typeName}' is not a data asset type");
            }
            asset = (DataAsset)Activator.CreateInstance(type)!;
            asset.AssetPath = path;
            // Cache before reading fields, so assets that refer to each other do not load twice.
            assets[path] = asset;
            try
            {
                new FieldReader(this, file, null).ReadFields(asset, root, "$", "type");
                asset.OnLoaded();
            }
            catch
            {
                assets.Remove(path);
                throw;
            }
        }
        if (!expected.IsInstanceOfType(asset))
        {
            throw new DataException(path + ".json", "$.type", $"expected a {expected.Name}, found a {asset.GetType().Name}");
        }
        return asset;
    }

    /// <summary>A picture of the data folder by path (with extension).</summary>
    public Sprite LoadSprite(string path)
    {
        if (!sprites.TryGetValue(path, out var sprite))
        {
            PictureCheck.Check(path, ReadableFile(path, "the picture does not exist"));
            sprite = new Sprite(path);
            sprites[path] = sprite;
        }
        return sprite;
    }

    /// <summary>A sound of the data folder by path (with extension, "sounds/bite.wav"), loaded once; only its header is read here.</summary>
    /// <exception cref="DataException">The file is missing or not a PCM WAV file.</exception>
    public AudioClip LoadClip(string path)
    {
        if (!clips.TryGetValue(path, out var clip))
        {
            var full = ReadableFile(path, "the sound does not exist");
            using (var stream = File.OpenRead(full))
            {
                clip = AudioClip.ReadWav(path, stream);
            }
            clips[path] = clip;
        }
        return clip;
    }

    /// <summary>Every sound loaded so far.</summary>
    public IReadOnlyCollection<AudioClip> LoadedClips => clips.Values;

    /// <summary>The template object of a prefab file ("prefabs/BodyPart"); it never takes part in a scene and is copied by spawning.</summary>
    public SceneObject LoadPrefab(string path)
    {
        if (prefabs.TryGetValue(path, out var template))
        {
            return template;
        }
        var file = path + ".json";
        if (!loadingPrefabs.Add(path))
        {
            throw new DataException(file, "$", "the prefab contains itself");
        }
        try
        {
            template = new SceneReader(this, file).ReadPrefab(ReadSharedJson(file));
            prefabs[path] = template;
            return template;
        }
        finally
        {
            loadingPrefabs.Remove(path);
        }
    }

    private LayerTable ReadLayers()
    {
        const string file = "layers.json";
        using var doc = ReadJson(file);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new DataException(file, "$", "expected an object of \"layers\" and \"tags\"");
        }
        var names = ReadStrings(root, "layers", file);
        var tags = ReadStrings(root, "tags", file);
        // A layer mask has one bit per layer.
        if (names.Count > LayerTable.MaxLayers)
        {
            throw new DataException(file, "$.layers", $"{names.Count} layers, but the physics has room for {LayerTable.MaxLayers}");
        }
        for (var i = 0; i < names.Count; i++)
        {
            if (names[i].Length == 0 || names.IndexOf(names[i]) != i)
            {
                throw new DataException(file, $"$.layers[{i}]", names[i].Length == 0 ? "a layer needs a name" : $"the layer '{names[i]}' is named twice");
            }
        }
        for (var i = 0; i < tags.Count; i++)
        {
            if (tags[i].Length == 0 || tags.IndexOf(tags[i]) != i)
            {
                throw new DataException(file, $"$.tags[{i}]", tags[i].Length == 0 ? "a tag needs a name" : $"the tag '{tags[i]}' is named twice");
            }
        }
        return new LayerTable(names, tags);
    }

    private List<(string, string)> ReadBuild()
    {
        const string file = "build.json";
        using var doc = ReadJson(file);
        if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("scenes", out var scenes) || scenes.ValueKind != JsonValueKind.Array)
        {
            throw new DataException(file, "$.scenes", "expected a list of scenes");
        }
        var list = new List<(string, string)>();
        var i = 0;
        foreach (var s in scenes.EnumerateArray())
        {
            if (s.ValueKind != JsonValueKind.Object || !s.TryGetProperty("name", out var n) || !s.TryGetProperty("path", out var p)
                || n.ValueKind != JsonValueKind.String || p.ValueKind != JsonValueKind.String)
            {
                throw new DataException(file, $"$.scenes[{i}]", "expected {\"name\": ..., \"path\": ...}");
            }
            list.Add((n.GetString()!, p.GetString()!));
            i++;
        }
        return list;
    }

    private static List<string> ReadStrings(JsonElement root, string key, string file)
    {
        if (!root.TryGetProperty(key, out var array) || array.ValueKind != JsonValueKind.Array)
        {
            throw new DataException(file, "$." + key, "expected a list of names");
        }
        var list = new List<string>();
        var i = 0;
        foreach (var e in array.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.String)
            {
                throw new DataException(file, $"$.{key}[{i}]", "expected a name");
            }
            list.Add(e.GetString()!);
            i++;
        }
        return list;
    }
}
