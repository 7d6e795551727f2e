using Rillway.Shell;

namespace Rillway.Garden;

/// <summary>The garden guides' texts by step, each in English and Chinese; the edition picks one.</summary>
public static class NewPlayerTitleModel
{
    private static readonly (string en, string cn)[] Titles =
    {
        ("Welcome to your greenhouse", "欢迎来到你的私人花房"),
        // Said while the finger points at the bag button, so it speaks of the bag.
        ("Tap the bag to see the flowers you own", "点击花袋，看看你拥有的鲜花"),
        ("Here are the flowers you owned and the number of each type of flowers", "这里是你拥有的鲜花以及每种鲜花的数量"),
        ("There are more beautiful flowers available! Level up to unlock them!", "还有更多鲜花正等待与你相遇！努力过关就能解锁"),
        ("Drag flowers to the stand to complete the placement", "从这里拖动花朵到花架上就可以完成放置"),
        ("If flowers are insufficient, you can finish levels to get them or buy them from the shop", "鲜花数量不够了，你可以去游戏中获得也可以去商店里购买"),
        ("Let's click on the placed flowers", "让我们点击已经放置好的花朵"),
        ("To change beautiful pots for your flowers", "为可爱的鲜花更换漂亮的花盆"),
        ("Click to change the flowerpot", "点击即可更换花盆"),
        ("Flowers and pots are on sale", "鲜花和花盆正在绝赞售卖中"),
        ("Choose a theme to redecorate your greenhouse", "选购主题为你的花房改头换面"),
    };

    public static int Count => Titles.Length;

    /// <summary>The text of a step in this edition; empty for a step the guides do not have.</summary>
    public static string SetTitle(int step)
    {
        if (step < 0 || step >= Titles.Length) return "";
        return GameEdition.CheckIsGlobal() ? Titles[step].en : Titles[step].cn;
    }
}
