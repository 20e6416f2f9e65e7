/*
 * Plants labels, panels and buttons at known places on an 800x600 canvas and checks what
 * TextBoxAudit.Check reports about them. Every test builds a UIFixture first, since Check walks
 * that fixture's world. Reports are matched by parts of their wording, so changing the messages in
 * the audit can break these tests.
 */
using System.Collections.Generic;
using Rideline.Engine.Maths;
using Rideline.Engine.UI;
using Xunit;

namespace Rideline.Engine.Tests.UI;

/// <summary>The text-box check finds text over text, text over a panel's edge, text off the screen and buttons over a panel's edge.</summary>
public class TextBoxAuditTests
{
    private static Text Label(string name, RectTransform parent, string value, float x, float y, float w = 300f, float h = 40f)
    {
        Text t = UIFixture.Box(name, parent, x, y, w, h).SceneObject.AddComponent<Text>();
        t.FontSize = 30f;
        t.Color = Color.White;
        t.Value = value;
        return t;
    }

    /// <summary>
    /// The panel covers x 50 to 650 and y 50 to 450, and the first label's box covers 100 to 400 by
    /// 200 to 240. A second box at 110, 205 lands on the first, one at 560 runs past 650, and one
    /// at 700, 520 lies above the panel and runs past 800.
    /// </summary>
    public static IEnumerable<object[]> Layouts()
    {
        // name, the second label's place, the expected words of the one problem (or null for none)
        yield return ["apart", 100f, 300f, null!];
        yield return ["over the first", 110f, 205f, "overlaps"];
        yield return ["across the panel's edge", 560f, 100f, "crosses the edge"];
        yield return ["off the screen", 700f, 520f, "leaves the 800x600 screen"];
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_planted_fault_is_reported_and_a_clean_layout_is_not(string name, float x, float y, string? expected)
    {
        var f = new UIFixture();
        Image panel = UIFixture.ImageBox("Panel", f.Root, 50f, 50f, 600f, 400f);
        panel.Color = new Color(0.1f, 0.1f, 0.1f, 1f);
        Label("First", f.Root, "Ride the line", 100f, 200f);
        Label("Second", f.Root, "Bank the score", x, y);

        List<string> problems = TextBoxAudit.Check(f.World, 800, 600);

        if (expected == null)
        {
            Assert.True(problems.Count == 0, $"{name}: {string.Join("\n", problems)}");
            return;
        }
        Assert.True(problems.Count >= 1, $"{name}: nothing reported");
        // One planted fault may raise several problems, so it is enough that one of them has both
        // the expected words and the second label's text.
        Assert.Contains(problems, p => p.Contains(expected) && p.Contains("Bank the score"));
    }

    [Fact]
    public void A_button_half_over_a_panels_edge_is_reported_and_one_inside_is_not()
    {
        var f = new UIFixture();
        UIFixture.ImageBox("Panel", f.Root, 50f, 100f, 600f, 400f).Color = new Color(0.1f, 0.1f, 0.1f, 1f);
        f.ButtonBox("Inside", 100f, 200f);
        // The default 100 by 40 button covers 100 to 200 by 200 to 240, well inside the panel.
        Assert.Empty(TextBoxAudit.Check(f.World, 800, 600));

        // This one covers 560 to 720 by 80 to 130, so it passes the panel's right edge at 650 and
        // its lower edge at 100, and still counts as a single problem.
        f.ButtonBox("Back", 560f, 80f, 160f, 50f);
        string problem = Assert.Single(TextBoxAudit.Check(f.World, 800, 600));
        Assert.Contains("Canvas/Back", problem);
        Assert.Contains("Canvas/Panel", problem);
    }

    [Fact]
    public void Hidden_text_is_left_out()
    {
        var f = new UIFixture();
        Label("First", f.Root, "Ride the line", 100f, 200f);
        Text second = Label("Second", f.Root, "Bank the score", 110f, 205f);
        // The second label sits where the layout cases expect an overlap, so an empty result can
        // only come from it being hidden.
        second.SceneObject.SetActive(false);
        Assert.Empty(TextBoxAudit.Check(f.World, 800, 600));
        second.SceneObject.SetActive(true);
        // The label is active again here, so zero alpha alone has to keep it out.
        second.Color = new Color(1f, 1f, 1f, 0f);
        Assert.Empty(TextBoxAudit.Check(f.World, 800, 600));
    }
}
