using Starlane.Engine.Ui;
using Starlane.Game.Tests.Harness;

namespace Starlane.Game.Tests.Interface;

/// <summary>Texts along the top edge end short of the currency pill, on the narrowest screen and on wide ones.</summary>
public class HeaderClearanceTests
{
    public static TheoryData<string, int, int> ShopHeadings => new()
    {
        { "Ship Menu Panel", 1080, 1920 },
        { "Upgrade Menu Panel", 1080, 1920 },
        { "Paint Menu Panel", 1080, 1920 },
        { "Upgrade Menu Panel", 1920, 1920 },
        { "Upgrade Menu Panel", 1280, 720 },
    };

    [Theory]
    [MemberData(nameof(ShopHeadings))]
    public void Shop_headings_end_before_the_currency_and_its_glow(string panel, int width, int height)
    {
        var h = OnScreen(width, height);
        var heading = h.Element(panel + "/Heading").GetComponent<Text>()!;
        Assert.True(RightEnd(heading) < LeftOf(h, "Currency/Daily Double Glow/Glow"), $"{panel} heading runs into the currency");
    }

    private static GameHarness OnScreen(int width, int height)
    {
        var h = InterfaceDriver.MenuUp();
        h.Runtime.App.ScreenWidth = width;
        h.Runtime.App.ScreenHeight = height;
        h.StepFrames(1);
        return h;
    }

    private static float RightEnd(Text text) => text.GetLayout().Lines.Max(line => line.X + line.Width);

    private static float LeftOf(GameHarness h, string path) => h.Element(path).GetComponent<RectTransform>()!.ScreenRect.X;
}
