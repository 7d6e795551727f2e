using System.Numerics;
using BenchmarkDotNet.Attributes;
using Rillway.Art;
using Rillway.Platform;

namespace Rillway.Bench;

/// <summary>
/// The water logic's rays in one frame: a 12 x 12 board of tiles at whole-number cells, each with
/// a tap box and three or four small pipe-end boxes (about 600 colliders), and one 0.2 ray out of
/// every pipe end (about 500), cast as the water update does from the end's world matrix. "static" is a standing board; "turning" also turns two tiles a little
/// every frame, as a tap's quarter turn does, so their ends are filed again before the rays.
/// The allocation column should read zero.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PhysicsBench
{
    private const int Side = 12;
    private const float Distance = 0.2f;
    private readonly List<Node> ends = new();
    private readonly List<Node> turning = new();
    private Vector3[] origins = null!;
    private Vector3[] directions = null!;
    private HeadlessHost host = null!;
    private PhysicsWorld world = null!;
    private float angle;

    [Params("static", "turning")]
    public string Board { get; set; } = "static";

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        world = host.Engine.Physics;
        var board = new Node("MapCreat");
        for (int row = 0; row < Side; row++)
        {
            for (int column = 0; column < Side; column++)
            {
                var tile = new Node($"tile{row}_{column}", board) { LocalPosition = new Vector3(row, 0, column) };
                // The game's own measures: a tap box over the tile, small ends under the board.
                var tap = tile.AddComponent<BoxCollider>();
                float h = PartGeometry.TurnColliderTop - PartGeometry.TurnColliderBottom;
                tap.Center = new Vector3(0, PartGeometry.TurnColliderBottom + h / 2, 0);
                tap.Size = new Vector3(PartGeometry.TileHalf * 2, h, PartGeometry.TileHalf * 2);
                var rays = new Node("Rays", tile);
                // Straights, corners and tees: three ends on most tiles, four on some.
                int endCount = (row + column) % 4 == 0 ? 4 : 3;
                for (int e = 0; e < endCount; e++)
                {
                    float yaw = ((row * 7 + column * 3 + e) % 4) * 90f;
                    var direction = MathEx.Rotate(MathEx.Euler(0, yaw, 0), MathEx.Forward);
                    var end = new Node("Ray" + e, rays)
                    {
                        LocalPosition = direction * PartGeometry.EndInset + new Vector3(0, PartGeometry.EndHeight, 0),
                        LocalRotation = MathEx.Euler(0, yaw, 0),
                    };
                    end.AddComponent<BoxCollider>().Size = new Vector3(PartGeometry.EndSize);
                    ends.Add(end);
                }
                if ((row == 3 && column == 4) || (row == 8 && column == 9)) turning.Add(tile);
            }
        }
        host.RunFrames(2);
        origins = ends.Select(e => e.Position).ToArray();
        directions = ends.Select(e => e.Forward).ToArray();
        if (world.ColliderCount < 550) throw new InvalidOperationException($"only {world.ColliderCount} colliders");
        // Facing ends must meet, or the benchmark measures misses only.
        if (RaysOnly() < 100) throw new InvalidOperationException("the rays meet too few ends");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>One frame of water rays; returns the hits so nothing is optimised away.</summary>
    [Benchmark]
    public int WaterRaysOneFrame()
    {
        if (Board == "turning")
        {
            angle = (angle + 3f) % 360f;
            foreach (var t in turning) t.LocalRotation = MathEx.Euler(0, angle, 0);
        }
        int hits = 0;
        for (int i = 0; i < ends.Count; i++)
        {
            var m = ends[i].LocalToWorld;
            if (world.Raycast(m.Translation, new Vector3(m.M31, m.M32, m.M33), out _, Distance)) hits++;
        }
        return hits;
    }

    /// <summary>The same rays from points worked out beforehand: what the physics alone costs.</summary>
    [Benchmark]
    public int RaysOnly()
    {
        if (Board == "turning")
        {
            angle = (angle + 3f) % 360f;
            foreach (var t in turning) t.LocalRotation = MathEx.Euler(0, angle, 0);
        }
        int hits = 0;
        for (int i = 0; i < origins.Length; i++)
        {
            if (world.Raycast(origins[i], directions[i], out _, Distance)) hits++;
        }
        return hits;
    }
}
