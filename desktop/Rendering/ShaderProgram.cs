using System.Numerics;
using Raylib_cs;

namespace Lasso.Desktop.Rendering;

/// <summary>A GL program loaded from data/shaders, drawn with instanced model matrices, with the locations of the uniforms it was
/// loaded for kept by name and a default material that draws with it.</summary>
internal sealed class ShaderProgram : IDisposable
{
    private readonly Dictionary<string, int> uniforms;

    private ShaderProgram(Shader shader, Dictionary<string, int> uniforms)
    {
        Shader = shader;
        this.uniforms = uniforms;
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        Material = material;
    }

    /// <summary>The compiled program.</summary>
    public Shader Shader { get; }

    /// <summary>A material that draws with this program; its albedo colour reaches the shaders as colDiffuse.</summary>
    public Material Material { get; }

    /// <summary>Loads name.vs and name.fs from the shader folder and looks up the named uniforms once.</summary>
    /// <remarks>GLSL has no includes: lines reading #include "file" are replaced by that file of the same folder before compiling.</remarks>
    public static ShaderProgram Load(string shaderFolder, string name, params string[] uniformNames)
    {
        string Source(string file) => string.Join('\n', File.ReadAllLines(Path.Combine(shaderFolder, file)).Select(line =>
            line.StartsWith("#include \"", StringComparison.Ordinal) ? File.ReadAllText(Path.Combine(shaderFolder, line[10..^1])) : line));

        var shader = Raylib.LoadShaderFromMemory(Source(name + ".vs"), Source(name + ".fs"));
        unsafe
        {
            // Raylib feeds per-instance model matrices to the attribute at this slot.
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        }
        var locations = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var uniform in uniformNames)
        {
            locations[uniform] = Raylib.GetShaderLocation(shader, uniform);
        }
        return new ShaderProgram(shader, locations);
    }

    /// <summary>Sets a vec3 uniform that the program was loaded for.</summary>
    public void Set(string uniform, Vector3 value) => Raylib.SetShaderValue(Shader, Location(uniform), value, ShaderUniformDataType.Vec3);

    /// <summary>Sets a float uniform that the program was loaded for.</summary>
    public void Set(string uniform, float value) => Raylib.SetShaderValue(Shader, Location(uniform), value, ShaderUniformDataType.Float);

    /// <summary>Sets a vec2 uniform that the program was loaded for.</summary>
    public void Set(string uniform, Vector2 value) => Raylib.SetShaderValue(Shader, Location(uniform), value, ShaderUniformDataType.Vec2);

    // A name the program was not loaded for is a slip in the renderer, not in the data: say which.
    private int Location(string uniform) => uniforms.TryGetValue(uniform, out var location)
        ? location
        : throw new ArgumentException($"the program was not loaded with a uniform named '{uniform}'", nameof(uniform));

    public void Dispose() => Raylib.UnloadShader(Shader);
}
