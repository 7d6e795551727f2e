/*
 * Rebuilds the frame's draw lists in place: Collect clears them, walks the node trees, settles the
 * camera and light, resolves masks and finally sorts the blended pass. Opaque submeshes go
 * straight to their list, while blended draws wait in pendingTransparent and sprites with a mask
 * interaction wait in maskedPending. ResolveMasks has to run before SortTransparent, because it
 * queues the masked sprites and the particles that the sort then orders. The state is held in
 * fields, so an instance can run one Collect at a time, and lists read from it change at the next
 * one.
 */
using System.Numerics;

namespace Rillway.Platform;

/// <summary>The walk over the scenes that fills a <see cref="RenderList"/>.</summary>
public sealed partial class RenderList
{
    private readonly List<(SpriteRenderer renderer, Sprite sprite)> maskedPending = new();
    private readonly List<SortEntry> pendingTransparent = new();
    /// <summary>
    /// Kept in a field so the sort in each frame reuses one delegate.
    /// </summary>
    private readonly Comparison<SortEntry> compareEntries = CompareEntries;
    private Camera? taggedCamera;
    private Camera? firstCamera;
    private Light? firstLight;

    /// <summary>Gathers the frame from the engine's loaded scenes and the persistent one.</summary>
    public void Collect(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Clear();
        // By index, as every frame walks them: an enumerator would be garbage each frame.
        var scenes = engine.SceneManager.LoadedScenes;
        for (int s = 0; s < scenes.Count; s++) WalkScene(scenes[s]);
        WalkScene(engine.SceneManager.Persistent);

        // The first tagged camera in walk order wins, then the first enabled one. With neither,
        // Camera stays null and the lists are still filled.
        var cam = taggedCamera ?? firstCamera;
        if (cam != null)
        {
            var n = cam.Node;
            Camera = new RenderListCamera(cam, n.Position, n.Rotation, cam.fieldOfView, cam.nearClipPlane, cam.farClipPlane, cam.backgroundColor);
        }
        if (firstLight != null)
        {
            var l = firstLight;
            Light = new RenderListLight(Vector3.Normalize(l.Node.Forward), l.color * l.intensity, l.ambient);
        }
        ResolveMasks();
        SortTransparent();
    }

    private void WalkScene(Scene scene)
    {
        var roots = scene.RootNodes;
        for (int i = 0; i < roots.Count; i++) Walk(roots[i]);
    }

    /// <summary>
    /// Clearing a list keeps its capacity, which is what lets later frames reuse the memory. Light
    /// returns to the default here, so a scene without a light still has one to draw with.
    /// </summary>
    private void Clear()
    {
        opaque.Clear();
        transparentMeshes.Clear();
        sprites.Clear();
        masks.Clear();
        maskRefs.Clear();
        particles.Clear();
        transparent.Clear();
        maskedPending.Clear();
        pendingTransparent.Clear();
        Camera = null;
        Light = RenderListLight.Default;
        taggedCamera = null;
        firstCamera = null;
        firstLight = null;
    }

    private void Walk(Node node)
    {
        // Returning here skips the whole subtree. Otherwise a node's own components are added
        // before its children's, and that order decides the first camera, the first light and ties
        // in the sort.
        if (!node.ActiveInHierarchy || node.IsDestroyed) return;
        var comps = node.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            switch (c)
            {
                case MeshRenderer mr:
                    AddMesh(mr);
                    break;
                case SpriteRenderer sr:
                    AddSprite(sr);
                    break;
                case SpriteMask sm when sm.sprite != null:
                    masks.Add(new RenderListMask(sm, sm.sprite, node.LocalToWorld, sm.alphaCutoff));
                    break;
                case ParticleEmitter pe when pe.Particles.Count > 0:
                    particles.Add(new RenderListParticles(pe));
                    break;
                case Camera cam:
                    if (taggedCamera == null && node.tag == "MainCamera") taggedCamera = cam;
                    firstCamera ??= cam;
                    break;
                case Light light:
                    firstLight ??= light;
                    break;
            }
        }
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i]);
    }

    private void AddMesh(MeshRenderer mr)
    {
        var mesh = mr.mesh;
        if (mesh == null || mesh.Vertices.Length == 0) return;
        var world = mr.Node.LocalToWorld;
        var mats = mr.sharedMaterials;
        // Submeshes without a material slot are not drawn: three submeshes with two materials give
        // two draws. With no slots at all the loop can still run once, and the null material skips
        // it.
        int count = Math.Min(mesh.SubMeshCount, Math.Max(1, mats.Length));
        for (int s = 0; s < count; s++)
        {
            var mat = s < mats.Length ? mats[s] : null;
            if (mat == null || mesh.SubMeshes[s].Length < 3) continue;
            var color = SurfaceColor(mat);
            var draw = new RenderListMesh(mr, mesh, s, mat, world, color);
            // A material not marked transparent stays opaque at alpha 0.9995, is blended at 0.5
            // and is dropped at 0.
            if (mat.transparent || color.a < 0.999f)
            {
                if (color.a <= 0f) continue;
                transparentMeshes.Add(draw);
                var (min, max) = mesh.Bounds();
                // Sorts by the centre of the mesh's bounds in world space, not by the node's
                // position, so geometry built away from its pivot sorts by where it is. Bounds
                // covers all the vertices, so blended submeshes of one mesh share a centre.
                AddTransparent(RenderListItemKind.Mesh, transparentMeshes.Count - 1, mr.sortingOrder, mat.renderQueue, Vector3.Transform((min + max) * 0.5f, world));
            }
            else
            {
                opaque.Add(draw);
            }
        }
    }

    private void AddSprite(SpriteRenderer sr)
    {
        if (sr.sprite == null || sr.color.a <= 0f) return;
        if (sr.maskInteraction == SpriteMaskInteraction.None)
        {
            AddSpriteDraw(sr, sr.sprite, 0, 0);
            return;
        }
        // Masks may come later in the walk; these sprites are placed once all masks are known.
        maskedPending.Add((sr, sr.sprite));
    }

    private void AddSpriteDraw(SpriteRenderer sr, Sprite sprite, int maskStart, int maskCount)
    {
        var world = sr.Node.LocalToWorld;
        sprites.Add(new RenderListSprite(sr, sprite, world, sr.color, sr.maskInteraction, maskStart, maskCount));
        AddTransparent(RenderListItemKind.Sprite, sprites.Count - 1, sr.sortingOrder, TransparentQueue, world.Translation);
    }

    private void ResolveMasks()
    {
        foreach (var (sr, sprite) in maskedPending)
        {
            // Each sprite's masks form one unbroken run in maskRefs. If it holds 3 entries and
            // masks 0 and 2 act on this sprite, 0 and 2 are appended, giving start 3 and count 2.
            int start = maskRefs.Count;
            for (int m = 0; m < masks.Count; m++)
            {
                if (masks[m].Mask.AffectsOrder(sr.sortingOrder)) maskRefs.Add(m);
            }
            int count = maskRefs.Count - start;
            // Shown only inside masks, and no mask acts on it: nothing of it can show.
            if (count == 0 && sr.maskInteraction == SpriteMaskInteraction.VisibleInsideMask) continue;
            AddSpriteDraw(sr, sprite, start, count);
        }
        // Particles take sorting order 0 and are queued last, so they draw after anything that
        // ties with them on order, queue and distance.
        for (int i = 0; i < particles.Count; i++)
        {
            AddTransparent(RenderListItemKind.Particles, i, 0, TransparentQueue, particles[i].Emitter.Node.Position);
        }
    }

    /// <summary>
    /// The pending count before the add becomes the entry's sequence number. The distance of 0 is
    /// only a placeholder until SortTransparent fills it in.
    /// </summary>
    private void AddTransparent(RenderListItemKind kind, int index, int order, int queue, Vector3 worldCentre) =>
        pendingTransparent.Add(new SortEntry(new RenderListItem(kind, index), order, queue, worldCentre, 0f, pendingTransparent.Count));

    private void SortTransparent()
    {
        // The camera is known only once the walk is over, so distances are measured here.
        var eye = Camera?.Position ?? Vector3.Zero;
        for (int i = 0; i < pendingTransparent.Count; i++)
        {
            var e = pendingTransparent[i];
            // Squared distance sorts the same as distance and saves the square root: a centre at
            // (3, 0, 4) from an eye at the origin gives 25.
            pendingTransparent[i] = e with { Distance = Vector3.DistanceSquared(eye, e.Centre) };
        }
        pendingTransparent.Sort(compareEntries);
        for (int i = 0; i < pendingTransparent.Count; i++) transparent.Add(pendingTransparent[i].Item);
    }

    /// <summary>
    /// Sorting order outranks queue, and queue outranks distance, so an item of order 1 draws over
    /// one of order 0 even when it is farther away. List.Sort is not stable, so without the final
    /// sequence comparison equal items could swap places between frames.
    /// </summary>
    private static int CompareEntries(SortEntry a, SortEntry b)
    {
        int c = a.Order.CompareTo(b.Order);
        if (c != 0) return c;
        c = a.Queue.CompareTo(b.Queue);
        if (c != 0) return c;
        // Farther first; the insertion sequence keeps equal keys in scene order.
        c = b.Distance.CompareTo(a.Distance);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    }

    private readonly record struct SortEntry(RenderListItem Item, int Order, int Queue, Vector3 Centre, float Distance, int Sequence);
}
