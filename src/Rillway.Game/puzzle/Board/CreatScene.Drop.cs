/*
 * Brings the created parts to rest and ends the build. StartDrop schedules the rows and counts
 * landings; the last landing calls AfterRows, which goes on to DropLargeTargets when large-target
 * cells were recorded and otherwise straight to Finish. Finish makes the blocks turnable, empties
 * the working collections and reports the target count. ReduceLargeTargets must run before the
 * drop, because DropLargeTargets takes a name only when its list holds a single centre.
 * AssembleTunnels works on mouths that CreateParts has already put in place, so they take no part
 * in the falling or its counters.
 */
using System.Numerics;
using Rillway.Art;
using Rillway.Platform;
using Rillway.Scripts.Model;

namespace Rillway.Puzzle;

/// <summary>The drop of the rows and the large targets, the tunnels, and the end of a build.</summary>
public sealed partial class CreatScene
{
    public const float RowInterval = 0.1f;
    public const float RowDropSeconds = 0.2f;
    public const float LargeTargetDropSeconds = 0.5f;

    private int dropTotal;
    private int dropCounter;
    private int largeExpected;
    private int largeCounter;

    /// <summary>Each 2×2 target's four cells become their centre.</summary>
    private void ReduceLargeTargets()
    {
        foreach (var name in bigTargetStr)
        {
            var list = bigTargetDic[name];
            if (list.Count != 4) continue;
            var first = list[0];
            for (int i = 1; i < list.Count; i++)
            {
                var other = list[i];
                // A cell that shares a row or column with the first is its neighbour; the one that
                // differs in both is the diagonal, and halfway to it lies the centre. Cells (2,3),
                // (2,4), (3,3), (3,4) skip two neighbours and give (2.5, 3.5).
                if (other.X == first.X || other.Z == first.Z) continue;
                bigTargetDic[name] = new List<Vector3> { (first + other) * 0.5f };
                break;
            }
        }
    }

    private void StartDrop()
    {
        // The lambdas below capture this copy, so when they run they compare their own build's
        // number with the current one.
        int id = buildId;
        dropTotal = objDic.Values.Sum(l => l.Count);
        dropCounter = 0;
        if (dropTotal == 0)
        {
            AfterRows(id);
            return;
        }
        int k = 0;
        foreach (var (_, row) in objDic)
        {
            var blocks = row.ToArray();
            // Rows start 0.1 s apart and fall for 0.2 s: the first starts at 0.2 s, the second at
            // 0.3 s, while the first is still falling. A row without parts still uses up its slot.
            this.Schedule((k + 2) * RowInterval, () =>
            {
                if (id != buildId) return;
                foreach (var block in blocks)
                {
                    var from = block.Position;
                    MoveLinear(block, from, from - new Vector3(0, heightObj, 0), RowDropSeconds, () =>
                    {
                        if (id != buildId) return;
                        dropCounter++;
                        // The total is fixed before any row starts, so equality is reached once,
                        // at the last landing, whichever block that is.
                        if (dropCounter == dropTotal) AfterRows(id);
                    });
                }
            });
            k++;
        }
    }

    private void AfterRows(int id)
    {
        if (id != buildId) return;
        if (bigTargetDic.Values.Any(l => l.Count > 0)) DropLargeTargets(id);
        else Finish(id);
    }

    private void DropLargeTargets(int id)
    {
        largeExpected = bigTargetDic.Values.Count(l => l.Count > 0);
        largeCounter = 0;
        // A zero-length first drop lands at once and may finish the build inside this loop.
        var centres = bigTargetStr.Where(n => bigTargetDic.TryGetValue(n, out var l) && l.Count == 1)
            .Select(n => (name: n, centre: bigTargetDic[n][0])).ToList();
        // All land together: each drop takes 0.5 s times the landings counted before this pass (none),
        // not those of the zero-length drops that already landed inside it.
        int landedBefore = largeCounter;
        foreach (var (name, centre) in centres)
        {
            // The landing below may already have run Finish, whose callback can start another
            // build; the remaining centres then belong to a cleared board.
            if (id != buildId) return;
            Log.Debug(name);
            var part = ResourceController.ResourseLoad(PartNames.LargeTargetModelName(name));
            if (part == null) continue;
            part.name = name.Replace("(Clone)", "", StringComparison.Ordinal);
            // Kept inactive until its behaviour has its part records and it stands at its start
            // position.
            part.SetActive(false);
            part.SetParent(Node, false);
            AddLargeTargetBehaviour(part, name);
            part.Position = centre + new Vector3(0, heightObj, 0);
            part.SetActive(true);
            MoveLinear(part, part.Position, centre, LargeTargetDropSeconds * landedBefore, () =>
            {
                if (id != buildId) return;
                largeCounter++;
                if (largeCounter == largeExpected) Finish(id);
            });
        }
        // Names whose cells were not four never land; the board is still finished for them.
        if (largeCounter == 0 && bigTargetDic.Values.All(l => l.Count != 1)) Finish(id);
    }

    private void AssembleTunnels()
    {
        foreach (var name in pairStr)
        {
            var mouths = pairDic[name];
            if (mouths.Count != 2) continue;
            var f = mouths[0];
            var g = mouths[1];
            Log.Debug($"tunnel {name}: {g.ChildCount} parts join the first mouth");
            // Walked from the end because moving a child away shortens the list being indexed.
            for (int i = g.ChildCount - 1; i >= 0; i--) g.GetChild(i).SetParent(f, true);
            // Copied to a list before the holder exists: its name "Rays" also contains "Ray", and
            // the loop below changes the children being searched.
            var rays = f.Children.Where(c => c.name.Contains("Ray", StringComparison.Ordinal)).ToList();
            var holder = new Node("Rays");
            holder.SetParent(f, false);
            holder.LocalPosition = Vector3.Zero;
            for (int i = 0; i < rays.Count; i++)
            {
                rays[i].name = "Ray" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
                rays[i].SetParent(holder, true);
            }
            // Last, so the holder does not come before the children that TurnBlockController reads
            // by index.
            holder.SetAsLastSibling();
            PartModelParts.Of(f).Rays = holder;
            // Added after Rays is set, since the block's set-up reads its pipe ends from there.
            AddTunnelBehaviour(f);
        }
    }

    private void Finish(int id)
    {
        if (id != buildId) return;
        foreach (var row in objDic.Values)
        {
            foreach (var block in row) AddTurnRotate(block);
        }
        IsBuilding = false;
        // Taken before the list is replaced. A flower counts per tile and a tree once per name, so
        // two flowers and one 2×2 tree give 3.
        int count = targetList.Count;
        // New collections rather than cleared ones, so the colour lists handed to the colour panel
        // keep their content.
        targetList = new List<string>();
        waterOriginColor = new List<Color>();
        targetColor = new List<Color>();
        pairDic = new Dictionary<string, List<Node>>();
        bigTargetDic = new Dictionary<string, List<Vector3>>();
        objDic = new Dictionary<string, List<Node>>();
        action?.Invoke(count);
        BuildFinished?.Invoke();
    }

    /// <summary>A linear world move bound to the part; a zero duration lands it at once.</summary>
    private static void MoveLinear(Node node, Vector3 from, Vector3 to, float seconds, Action onComplete)
    {
        node.Position = from;
        if (seconds <= 0)
        {
            node.Position = to;
            onComplete();
            return;
        }
        node.TweenMove(to, seconds).SetEase(Ease.Linear).SetLink(node).OnComplete(onComplete);
    }
}
