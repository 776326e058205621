using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

// The plain drawing program the game's window is measured against: N lit cubes in one instanced draw with the game's lit program, on
// a lit ground that fills the window, from the game's camera, in a window of the game's size with its settings and no frame cap;
// nothing else (no game, no interface). It prints its frame time after the first second, as the game's closing line does.
//   dotnet bench/Lasso.Anchor/bin/Release/net10.0/Lasso.Anchor.dll [--triangles T | --shapes N] [--window WxH] [--seconds S]
var culture = CultureInfo.InvariantCulture;
var triangles = 12 * 800;
var (width, height) = (518, 921);
var seconds = 10.0;
for (var i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--triangles":
            triangles = int.Parse(args[i + 1], culture);
            break;
        case "--shapes":
            triangles = 12 * int.Parse(args[i + 1], culture);
            break;
        case "--window":
            var size = args[i + 1].Split('x');
            (width, height) = (int.Parse(size[0], culture), int.Parse(size[1], culture));
            break;
        case "--seconds":
            seconds = double.Parse(args[i + 1], culture);
            break;
        default:
            Console.Error.WriteLine($"unknown flag {args[i]}");
            return 2;
    }
}
// The ground's two triangles are part of the count.
var cubes = Math.Max((triangles - 2) / 12, 1);

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(width, height, "Lasso anchor");
Raylib.SetTargetFPS(0);
var folder = Path.Combine(AppContext.BaseDirectory, "shaders");
string Source(string file) => string.Join('\n', File.ReadAllLines(Path.Combine(folder, file)).Select(line =>
    line.StartsWith("#include \"", StringComparison.Ordinal) ? File.ReadAllText(Path.Combine(folder, line[10..^1])) : line));
var shader = Raylib.LoadShaderFromMemory(Source("lit.vs"), Source("lit.fs"));
unsafe
{
    shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
}
// The game's sun and sky (the lit program's uniforms, as the renderer sets them).
var sun = Vector3.Normalize(new Vector3(-0.41f, -0.82f, -0.41f));
Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "lightDirection"), sun, ShaderUniformDataType.Vec3);
Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "lightColor"), new Vector3(1f, 0.97f, 0.92f), ShaderUniformDataType.Vec3);
Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "ambientColor"), new Vector3(0.40f, 0.42f, 0.50f), ShaderUniformDataType.Vec3);
Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "fogColor"), new Vector3(0.62f, 0.80f, 0.93f), ShaderUniformDataType.Vec3);
Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "fogRange"), new Vector2(550f, 1000f), ShaderUniformDataType.Vec2);
var material = Raylib.LoadMaterialDefault();
material.Shader = shader;
var cube = Raylib.GenMeshCube(1f, 1f, 1f);
var plane = Raylib.GenMeshPlane(200f, 200f, 1, 1);
// The game's camera: 18 up and 20 behind what it looks at, 60 degrees down, a 55-degree lens (in the GL frame).
var camera = new Camera3D
{
    Position = new Vector3(0f, 18f, 20f),
    Target = new Vector3(0f, 0f, 20f - (18f / MathF.Tan(60f * MathF.PI / 180f))),
    Up = Vector3.UnitY,
    FovY = 55f,
    Projection = CameraProjection.Perspective,
};
Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "viewPosition"), camera.Position, ShaderUniformDataType.Vec3);
// The cubes stand on the ground in rows across the view, body-part sized, a colour each in the matrix's bottom row as the game's are.
var matrices = new Matrix4x4[cubes];
var perRow = (int)Math.Ceiling(Math.Sqrt(cubes));
for (var k = 0; k < cubes; k++)
{
    var (row, column) = Math.DivRem(k, perRow);
    var x = (column - (perRow / 2f)) * (12f / perRow);
    var z = camera.Target.Z + ((row - (perRow / 2f)) * (28f / perRow));
    var m = Matrix4x4.Transpose(Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(x, 0.25f, z));
    (m.M41, m.M42, m.M43, m.M44) = (0.25f, 0.75f, 0.35f, 1f);
    matrices[k] = m;
}
var ground = new[] { Matrix4x4.Transpose(Matrix4x4.Identity) with { M41 = 0.55f, M42 = 0.8f, M43 = 0.45f, M44 = 1f } };
var clock = Stopwatch.StartNew();
var frame = new Stopwatch();
var frames = new List<double>();
var work = new List<double>();
var last = 0.0;
while (!Raylib.WindowShouldClose() && clock.Elapsed.TotalSeconds < seconds + 1)
{
    frame.Restart();
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(158, 204, 237, 255));
    Raylib.BeginMode3D(camera);
    Rlgl.DisableColorBlend();
    unsafe
    {
        fixed (Matrix4x4* p = matrices)
        {
            Raylib.DrawMeshInstanced(cube, material, p, matrices.Length);
        }
        fixed (Matrix4x4* p = ground)
        {
            Raylib.DrawMeshInstanced(plane, material, p, 1);
        }
    }
    Rlgl.EnableColorBlend();
    Raylib.EndMode3D();
    var worked = frame.Elapsed.TotalMilliseconds;
    Raylib.EndDrawing();
    var now = clock.Elapsed.TotalSeconds;
    if (now > 1.0)
    {
        frames.Add((now - last) * 1000);
        work.Add(worked);
    }
    last = now;
}
Raylib.CloseWindow();
if (frames.Count == 0)
{
    Console.Error.WriteLine("anchor: no frames drawn");
    return 1;
}
Console.WriteLine(string.Create(culture,
    $"anchor: {cubes} lit cubes and the ground, {(cubes * 12) + 2} triangles, {width}x{height}: {frames.Count} frames, frame time average {frames.Average():0.00} ms, median {Median(frames):0.00} ms, work per frame average {work.Average():0.00} ms"));
return 0;

static double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);
