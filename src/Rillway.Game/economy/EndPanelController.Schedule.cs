using System.Globalization;
using System.Numerics;
using Rillway.Garden;
using Rillway.Platform;
using Rillway.Shell;

namespace Rillway.Economy;

/// <summary>The flower progress: the bar toward the next flower won by playing, and the bonus cycle after the last.</summary>
public sealed partial class EndPanelController
{
    public const float BarSeconds = 1f;

    /// <summary>Length of the marker's run along the bar, at full fill.</summary>
    public const float MarkerRun = 475f;

    /// <summary>Percent the bonus cycle gains per level, and its length in levels.</summary>
    public const float BonusStep = 5f;
    public const int BonusLevels = 20;

    /// <summary>What <see cref="maxLevelNum"/> counts as before it has been worked out.</summary>
    public const int UnknownMaxLevel = 50;

    /// <summary>Advances the flower progress for the level just finished and starts the bar animation.</summary>
    public void GetFlowerData()
    {
        var list = SortGoods(SkinFlowers());
        if (list.Count == 0)
        {
            // No flower is won by playing: there is nothing to show progress toward.
            Log.Info("没有花朵可以获得");
            goods = null;
            schedule = 0;
            SetShowSchedulePanelActive(false);
            ShowMessage(AllFlowersText);
            return;
        }
        if (maxLevelNum != list[^1].passLevelNum) maxLevelNum = list[^1].passLevelNum;
        int level = FinishedLevel;
        if (level > maxLevelNum)
        {
            // Which flower the bonus brings is a surprise.
            ShowGoal(null);
            schedule = BonusStep;
            var notOwned = NoFinishSkin(list);
            if (notOwned.Count == 0)
            {
                Log.Info("没有花朵可以获得");
                SetShowSchedulePanelActive(false);
                ShowMessage(AllFlowersText);
                return;
            }
            if ((level - maxLevelNum) % BonusLevels != 0)
            {
                float stored = SaveTools.GetFloat(PreferenceKey_Garden.CurrentFlowerSchedule) + BonusStep;
                SaveTools.SaveFloat(PreferenceKey_Garden.CurrentFlowerSchedule, stored);
                SetSchedule(stored, false);
            }
            else
            {
                SaveTools.SaveFloat(PreferenceKey_Garden.CurrentFlowerSchedule, 100f);
                goods = notOwned[0];
                goods.isOwn = false;
                goods.getWay = GetWay.Skin;
                goods.haveNum = 0;
                goods.money = 100;
                goods.getProgress = 100;
                goods.goodsStatus = GoodsStatus.Locked;
                StoreGoods(goods);
                SetSchedule(100f, true);
            }
            return;
        }

        goods = GettingGoods(list, level);
        if (goods == null)
        {
            SetShowSchedulePanelActive(false);
            return;
        }
        ShowGoal(goods.picName);
        Log.Info(goods.ToString());
        if (goods.isOwn)
        {
            // A level played again (an earlier stored level, a replay) never takes a won flower back:
            // its pieces and state stay, and the bar stands full with no page to offer it again.
            schedule = 0;
            SetSchedule(100f, false);
            return;
        }
        schedule = Step(list, goods);
        goods.isOwn = false;
        goods.haveNum = 0;
        goods.money = 0;
        goods.goodsStatus = GoodsStatus.Locked;
        float before = goods.getProgress;
        float progress = before + schedule;
        // Complete at 100 or more, or on the flower's own level: steps such as 1/3 do not add up to 100 exactly in floats.
        if (progress >= 100f || level >= goods.passLevelNum)
        {
            if (before < 100f && before >= 0f) schedule = 100f - before;
            goods.getWay = GetWay.Skin;
            goods.money = 100;
            goods.getProgress = 100;
            StoreGoods(goods);
            SetSchedule(100f, true);
            return;
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, "当前进度{0}", progress));
        goods.getWay = GetWay.Skin;
        goods.getProgress = progress;
        SetSchedule(progress, false);
        StoreGoods(goods);
    }

    /// <summary>One level's share of a flower's progress: 100 ÷ the levels between it and the flower before, in single precision.</summary>
    public static float Step(List<Goods> sorted, Goods target)
    {
        int index = GettingCurrentGoodsIndex(sorted, target);
        int gap = index > 0 ? target.passLevelNum - sorted[index - 1].passLevelNum : target.passLevelNum;
        float share = 1f / gap;
        return share * 100f;
    }

    /// <summary>Animates the bar from the previous value (scheduleNum − step) to scheduleNum; with isGetFlower the flower page opens at the end.</summary>
    public void SetSchedule(float scheduleNum, bool isGetFlower)
    {
        if (isGetFlower) HoldRewards(true);
        float start = scheduleNum - schedule;
        ShowBar(start);
        if (scheduleText != null) scheduleText.text = Percent(start);
        var bar = Tween.Float(start, scheduleNum, BarSeconds, value =>
        {
            ShowBar(value);
            if (scheduleText != null) scheduleText.text = string.Format(CultureInfo.InvariantCulture, "{0}%", (int)MathF.Ceiling(value));
        }).SetEase(Ease.Linear).SetLink(this);
        bar.OnComplete(() =>
        {
            if (ReferenceEquals(scheduleTween, bar)) scheduleTween = null;
            if (scheduleText != null) scheduleText.text = Percent(scheduleNum);
            if (isGetFlower) GetFlower();
        });
        bar.OnKill(() => RemoveTween(bar));
        scheduleTween = bar;
        ChangeSchedule(false);
        AddTween(bar);
    }

    private void ShowBar(float percent)
    {
        float fill = percent / 100f;
        if (scheduleBar != null) scheduleBar.fillAmount = fill;
        if (marker != null) marker.anchoredPosition = new Vector2(0, fill * MarkerRun);
    }

    /// <summary>A percentage as the bar shows it: whole values without decimals.</summary>
    public static string Percent(float value) =>
        string.Format(CultureInfo.InvariantCulture, "{0}%", value.ToString("0.##", CultureInfo.InvariantCulture));

    /// <summary>
    /// Closes a bonus cycle on its 20th level; with isAddSchedule (a skipped level) also advances the
    /// progress the level would have earned, without a completion check and without a flower page.
    /// </summary>
    public void ChangeSchedule(bool isAddSchedule)
    {
        Log.Info("111 " + maxLevelNum.ToString(CultureInfo.InvariantCulture));
        int max = maxLevelNum == 0 ? UnknownMaxLevel : maxLevelNum;
        int level = FinishedLevel;
        if (level > max)
        {
            if ((level - max) % BonusLevels == 0)
            {
                SaveTools.SaveFloat(PreferenceKey_Garden.CurrentFlowerSchedule, 0f);
                schedule = 0;
            }
            else if (isAddSchedule)
            {
                SaveTools.SaveFloat(PreferenceKey_Garden.CurrentFlowerSchedule, SaveTools.GetFloat(PreferenceKey_Garden.CurrentFlowerSchedule) + BonusStep);
            }
            return;
        }
        if (!isAddSchedule) return;
        var list = SortGoods(SkinFlowers());
        if (list.Count == 0) return;
        maxLevelNum = list[^1].passLevelNum;
        var target = GettingGoods(list, level);
        // Before the panel has been shown the largest flower level is not known and 50 stands in; a level
        // past the real last flower then finds none, and a skip advances nothing.
        // An owned flower is not earned again: skipping one of its levels leaves it as it is.
        if (target == null || target.isOwn) return;
        float step = Step(list, target);
        target.getProgress = Math.Min(100f, target.getProgress + step);
        target.getWay = GetWay.Skin;
        target.isOwn = false;
        target.haveNum = 0;
        target.money = 0;
        target.goodsStatus = GoodsStatus.Locked;
        StoreGoods(target);
    }

    /// <summary>The flower page: the picture, its unlock glow and the two buttons.</summary>
    public void GetFlower()
    {
        CtrlPanels(false, true);
        OfferShown();
        string picName = goods?.picName ?? "";
        Log.Info("<color=red>" + picName + "</color>");
        SetFlowerPanelSprite(picName.Length > 0 ? Engine.Assets.LoadSprite(FlowerPicturePrefix + picName) : null);
        SetFlowerPanelActive(true);
        if (panel2Text != null)
        {
            panel2Text.LocalScale = Vector3.Zero;
            var t = Tween.Scale(panel2Text, 1f, 0.5f).SetLink(panel2Text);
            pageTitleTween = t;
            t.OnKill(() => RemoveTween(t));
            AddTween(t);
        }
        if (flowerImage != null)
        {
            flowerImage.LocalScale = Vector3.One;
            var t = Tween.Scale(flowerImage, FlowerImageScale, 0.5f).SetLink(flowerImage);
            flowerTween = t;
            t.OnKill(() => RemoveTween(t));
            AddTween(t);
        }
    }

    /// <summary>The bar's goal: the gray picture of the flower being earned, or a question mark.</summary>
    private void ShowGoal(string? picName)
    {
        var picture = picName != null ? Engine.Assets.LoadSprite(FlowerPicturePrefix + picName + "_gray") : null;
        if (goalImage != null)
        {
            goalImage.sprite = picture;
            goalImage.color = picture != null ? Color.White : NoGoalColour;
        }
        goalMark?.SetActive(picture == null);
    }

    private static readonly Color NoGoalColour = new(1f, 0.55f, 0.72f, 1f);

    // The scene builder enables the panel once before it adds the flower store (the panel then
    // shows no goal); every later showing reads the store.
    private List<Goods> SkinFlowers() => this.TryGet<DataController>()?.GetWaysEqualFlower(GetWay.Skin) ?? new List<Goods>();

    private void StoreGoods(Goods record) =>
        GardenData.UpdateData(PreferenceKey_Garden.GoodsKind_Flower, GetWay.Skin, record.picName, record);

    // ---- list helpers ----

    /// <summary>Sorts by pass level in place (selection sort: the earliest of equal levels stays first) and returns the list.</summary>
    public static List<Goods> SortGoods(List<Goods> list)
    {
        for (int i = 0; i < list.Count - 1; i++)
        {
            int min = i;
            for (int j = i + 1; j < list.Count; j++)
            {
                if (list[j].passLevelNum < list[min].passLevelNum) min = j;
            }
            if (min != i) (list[i], list[min]) = (list[min], list[i]);
        }
        return list;
    }

    /// <summary>The flower being earned at a level: the first whose pass level is reached at or after it.</summary>
    public static Goods? GettingGoods(List<Goods> list, int level)
    {
        if (list.Count == 0) return null;
        if (list[0].passLevelNum >= level) return list[0];
        for (int i = 1; i < list.Count; i++)
        {
            if (list[i - 1].passLevelNum < level && list[i].passLevelNum >= level) return list[i];
        }
        return null;
    }

    public static int GettingCurrentGoodsIndex(List<Goods> list, Goods target) =>
        list.FindIndex(g => g.picName == target.picName);

    public static List<Goods> NoFinishSkin(List<Goods> list) => list.FindAll(g => !g.isOwn);
}
