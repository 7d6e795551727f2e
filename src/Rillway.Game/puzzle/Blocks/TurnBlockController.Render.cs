using System.Numerics;
using Rillway.Art;
using Rillway.Platform;
using Rillway.Shell;

namespace Rillway.Puzzle;

/// <summary>How water enters a block and shows: the fill from the supplier's side, colour changes, the drain.</summary>
public sealed partial class TurnBlockController
{
    private static readonly Vector3 FillStartScale = new(0.19f);
    private static readonly Vector3 FullScale = new(0.35f);

    private Func<Color>? displayedGetter;
    private Action<Color>? displayedSetter;
    private Action? drainDone;

    private void CacheDelegates()
    {
        displayedGetter = () => DisplayedColor;
        displayedSetter = WaterPathChangeColor;
        drainDone = () =>
        {
            SetObjActive(true, true, false, false);
            waterDisappearTween = null;
            WaterPathChangeColor(pipeEmptyColor);
        };
    }

    /// <summary>The colour the water surface shows now ("_ColorA" of "waterpath").</summary>
    public Color DisplayedColor => waterSprite?.color ?? ColorProperty.GetColorA(waterpath);

    /// <summary>Lets one new stream in through a pipe.</summary>
    public void StartRunningWater(Pipe startPipe, PipeWater pipeWater)
    {
        if (AnyPipeHolds(pipeWater.waterColor)) return;
        if (!IsClear(MergeWaterColor()))
        {
            AddToAll(pipeWater);
            ChangeWater(MergeWaterColor());
            return;
        }
        startPipe.pipeWaters.Add(pipeWater);
        waterIn = AnyPipeHolding();
        RenderWater(waterIn ? MergeWaterColor() : pipeEmptyColor);
        if (tunnel)
        {
            SetPipelineColor(pipeWater.waterColor);
            if (startPipe.pipeWaters.Contains(pipeWater)) AddToAll(pipeWater);
            return;
        }
        if (waterFull) return;
        waterFull = true;
        WaterGo(pipeWater.waterOrigin, () =>
        {
            MusicManager.Play(AudioName.Water);
            // The stream may have gone while the water ran in; then it spreads no further.
            if (startPipe.pipeWaters.Contains(pipeWater)) AddToAll(pipeWater);
            CheckHaveKey();
        });
    }

    /// <summary>Lets a list of streams in through a pipe; the ones already held are ignored.</summary>
    public void StartRunningWater(Pipe startPipe, List<PipeWater> pipeWaters)
    {
        newScratch.Clear();
        foreach (var w in pipeWaters)
        {
            if (!AnyPipeHolds(w.waterColor) && !Contains(newScratch, w.waterColor)) newScratch.Add(w);
        }
        if (newScratch.Count == 0) return;
        if (!IsClear(MergeWaterColor()))
        {
            foreach (var w in newScratch) AddToAll(w);
            ChangeWater(MergeWaterColor());
            return;
        }
        foreach (var w in newScratch) startPipe.pipeWaters.Add(w);
        waterIn = AnyPipeHolding();
        RenderWater(waterIn ? MergeWaterColor() : pipeEmptyColor);
        if (tunnel)
        {
            colorScratch.Clear();
            foreach (var w in pipeWaters)
            {
                if (!Holds(colorScratch, w.waterColor)) colorScratch.Add(w.waterColor);
            }
            SetPipelineColor(GUIController.Instance.ComposeColor(colorScratch));
            foreach (var w in newScratch) AddToAll(w);
            return;
        }
        if (waterFull) return;
        waterFull = true;
        var arrived = newScratch.ToArray();
        WaterGo(arrived[0].waterOrigin, () =>
        {
            MusicManager.Play(AudioName.Water);
            foreach (var w in arrived)
            {
                if (startPipe.pipeWaters.Contains(w)) AddToAll(w);
            }
            CheckHaveKey();
        });
    }

    private static bool Contains(List<PipeWater> list, Color c)
    {
        foreach (var w in list)
        {
            if (ColorCompare.Approximately(w.waterColor, c)) return true;
        }
        return false;
    }

    /// <summary>Shows a new block colour: the empty state, or a transition from the colour shown now.</summary>
    public void ChangeWater(Color current)
    {
        if (IsClear(current))
        {
            RenderWater(pipeEmptyColor);
            return;
        }
        if (ColorCompare.Approximately(current, pipeEmptyColor))
        {
            RenderWater(current);
            return;
        }
        if (tunnel)
        {
            SetPipelineColor(current);
            return;
        }
        if (waterpath == null) return;
        float speed = Game.waterColorChangeEffectSpeed;
        Tween.To(displayedGetter!, displayedSetter!, current, speed).SetEase(Ease.Linear).SetLink(waterpath);
    }

    /// <summary>Shows a colour at once, or, for the empty colour on a filled block, drains it.</summary>
    public void RenderWater(Color color)
    {
        if (waterGoTween != null)
        {
            waterGoTween.Kill();
            waterGoTween = null;
        }
        if (tunnel)
        {
            SetPipelineColor(Color.Clear);
            return;
        }
        if (waterpath == null)
        {
            Log.Debug("waterpath null");
            return;
        }
        if (!ColorCompare.Approximately(color, pipeEmptyColor))
        {
            if (!ColorCompare.Approximately(DisplayedColor, color)) WaterPathChangeColor(color);
            return;
        }
        if (!waterFull) return;
        if (maskObj == null)
        {
            // Nothing to drain with: show the block empty at once, so it can fill again.
            waterFull = false;
            WaterPathChangeColor(pipeEmptyColor);
            return;
        }
        SetObjActive(true, true, true, true);
        float speed = Game.waterDisappearSpeed;
        waterDisappearTween = Tween.Scale(maskObj, Vector3.Zero, speed).SetEase(Ease.Linear).OnComplete(drainDone!);
        waterFull = false;
    }

    /// <summary>The fill: the mask runs from the supplier's side (or the tunnel end beside us) to the centre, then callBack.</summary>
    public void WaterGo(Node? waterOrigin, Action callBack)
    {
        if (maskObj == null)
        {
            callBack();
            return;
        }
        SetObjActive(true, true, true, true);
        if (waterOrigin != null)
        {
            var from = waterOrigin.Position;
            if (waterOrigin.GetComponent<TurnBlockController>()?.kind == PartKind.Tunnel && Node.Parent != null)
            {
                foreach (var n in Node.Parent.Children)
                {
                    if (n.name == waterOrigin.name && Vector3.Distance(n.Position, Node.Position) < 1.5f)
                    {
                        from = n.Position;
                        break;
                    }
                }
            }
            var p = maskObj.Position;
            maskObj.Position = new Vector3(from.X, p.Y, from.Z);
        }
        if (waterDisappearTween != null)
        {
            waterDisappearTween.Kill();
            waterDisappearTween = null;
        }
        maskObj.LocalScale = FillStartScale;
        float speed = Game.waterSpeed;
        var mask = maskObj;
        waterGoTween = Tween.LocalMove(mask, new Vector3(0, mask.LocalPosition.Y, 0), speed).SetEase(Ease.Linear).OnComplete(() =>
        {
            SetObjActive(true, true, false, false);
            waterGoTween = null;
            mask.LocalEulerAngles = new Vector3(-90, 0, 0);
            mask.LocalScale = FullScale;
            callBack();
        });
    }

    /// <summary>Sets the surface's "_ColorA" at once.</summary>
    public void WaterPathChangeColor(Color color)
    {
        if (waterSprite != null) waterSprite.color = color;
        else ColorProperty.SetColorA(waterpath, color);
    }

    /// <summary>Blooms a flower target whose water is right and fully connected; withers it when that is lost (see <see cref="FlowerTarget"/>).</summary>
    public void CheckFlowerTarget() => FlowerTarget.Check(this);
}
