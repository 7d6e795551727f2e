using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Rillway.FrameBench;

/// <summary>
/// The floor a frame is measured against: a window opened as the game opens its own, with the same
/// library, paced at the same 60 Hz, that only clears and swaps, or also draws a board's worth of
/// lit cubes (one draw each, lit per vertex as the game's tiles are) filling the width a board fills.
/// What the game costs above it is the game's own.
/// </summary>
internal static unsafe class Floor
{
    private const double Tick = 1.0 / 60.0;

    private const string CubeVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        out vec4 fragColor;
        void main()
        {
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            float wrap = max((dot(n, normalize(vec3(0.3, 0.9, 0.4))) + 0.3) / 1.3, 0.0);
            fragColor = vec4(colDiffuse.rgb * (0.35 + 0.75 * wrap), 1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string CubeFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    /// <summary>Runs the floor for a number of frames and prints the whole-frame figures as the game prints its own.</summary>
    public static int Run(int width, int height, int frames, int cubes, string? shot = null)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow;
        if (Environment.GetEnvironmentVariable("RILLWAY_MSAA") == "1") flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, "Rillway floor");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("floor: no window could be opened");
            return 1;
        }
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        Raylib.SetTargetFPS(0);

        var shader = Raylib.LoadShaderFromMemory(CubeVertex, CubeFragment);
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        var mesh = Raylib.GenMeshCube(0.96f, 0.6f, 0.96f);
        int side = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(cubes)));
        var camera = BoardCamera(side, width / (float)height);
        var places = new Matrix4x4[cubes];
        var colours = new Color[cubes];
        for (int i = 0; i < cubes; i++)
        {
            float x = i % side - (side - 1) * 0.5f, z = i / side - (side - 1) * 0.5f;
            places[i] = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(x, 0, z));
            colours[i] = (i % 3) switch { 0 => new Color(150, 190, 240, 255), 1 => new Color(70, 110, 190, 255), _ => new Color(200, 220, 250, 255) };
        }

        var times = new List<double>(frames);
        var watch = new Stopwatch();
        var clock = Stopwatch.StartNew();
        for (int f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
        {
            double start = clock.Elapsed.TotalSeconds;
            watch.Restart();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(210, 228, 245, 255));
            if (cubes > 0)
            {
                Raylib.BeginMode3D(camera);
                for (int i = 0; i < cubes; i++)
                {
                    material.Maps[0].Color = colours[i];
                    Raylib.DrawMesh(mesh, material, places[i]);
                }
                Raylib.EndMode3D();
            }
            if (f == frames - 1 && shot != null) Raylib.TakeScreenshot(shot);
            Raylib.EndDrawing();
            times.Add(watch.Elapsed.TotalMilliseconds);
            // Paced as the game paces itself, so both run at the same rhythm.
            while (clock.Elapsed.TotalSeconds < start + Tick - 0.0012)
            {
                Thread.Sleep(1);
                Raylib.PollInputEvents();
            }
            while (clock.Elapsed.TotalSeconds < start + Tick) Thread.SpinWait(50);
        }
        Console.WriteLine(Line("  whole frame with the buffer swap", times));
        Console.WriteLine(Line("  whole frame, from frame 120 on", times.Skip(Math.Min(120, times.Count / 2)).ToList()));
        Raylib.UnloadMesh(mesh);
        Raylib.UnloadShader(shader);
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>A camera over the board, tilted as the game's is, with the board's width filling nine tenths of the window's.</summary>
    private static Camera3D BoardCamera(int side, float aspect)
    {
        const float fovy = 40f;
        const float tilt = 62f * MathF.PI / 180f;
        float halfWidth = MathF.Tan(fovy * 0.5f * MathF.PI / 180f) * aspect;
        float distance = side * 0.5f / 0.9f / halfWidth;
        var position = new Vector3(0, distance * MathF.Sin(tilt), distance * MathF.Cos(tilt));
        return new Camera3D(position, Vector3.Zero, Vector3.UnitY, fovy, CameraProjection.Perspective);
    }

    public static string Line(string what, IReadOnlyList<double> samples)
    {
        var sorted = samples.ToArray();
        Array.Sort(sorted);
        double At(double q) => sorted.Length == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];
        return string.Create(CultureInfo.InvariantCulture, $"{what}: {sorted.Length} frames, median {At(0.5):0.00} ms, 95th percentile {At(0.95):0.00} ms");
    }
}
