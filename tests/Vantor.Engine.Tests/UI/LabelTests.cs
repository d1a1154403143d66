using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Hosting;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;

namespace Vantor.Engine.Tests.UI;

public class LabelTests
{
    // Headless advances: 0.55 em for Latin, 1 em for CJK; lines are 1.2 em high.
    private static Label Make(GameHost host, string text, float width, float height = 1000, float size = 20)
    {
        host.Engine.Renderer.Fonts.Regular = host.Backend.LoadFont("regular.ttf");
        var o = new SceneObject(host.Engine, "label");
        o.RectTransform.SizeDelta = new Vector2(width, height);
        var label = o.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        return label;
    }

    public static TheoryData<string, float, string[]> Wrapping => new()
    {
        // 11 px a letter at size 20
        { "one two three", 1000, ["one two three"] },
        { "one two three", 80, ["one two", "three"] },
        { "one two three", 60, ["one", "two", "three"] },
        // a word wider than the line is cut where it fills one
        { "unbreakable", 30, ["un", "br", "ea", "ka", "bl", "e"] },
        { "a unbreakable b", 60, ["a", "unbre", "akabl", "e b"] },
        { "first\nsecond line", 1000, ["first", "second line"] },
        // 20 px a character: five to a 100 px line, four to 80 px
        { "こんにちは世界です", 100, ["こんにちは", "世界です"] },
        // Korean breaks at spaces, never inside a word
        { "안녕하세요 여러분", 100, ["안녕하세요", "여러분"] },
        { "잘했어요 여러분 안녕", 100, ["잘했어요", "여러분", "안녕"] },
        // a line never starts with closing punctuation, a small kana or the long-vowel mark
        { "できます。", 80, ["できま", "す。"] },
        { "スターボックス", 80, ["スター", "ボックス"] },
        { "ください！", 80, ["くださ", "い！"] },
        // and never ends with an opening bracket
        { "あいう「えお」", 80, ["あいう", "「えお」"] },
        { "go 東京タワー", 100, ["go 東京タ", "ワー"] },
        // a full line ends at its last comma or full stop when that keeps it well filled
        { "ありがとう。またね", 140, ["ありがとう。", "またね"] },
        { "ライフを失いました。あきらめないで！", 260, ["ライフを失いました。", "あきらめないで！"] },
        { "あ、いうえおかきく", 140, ["あ、いうえおか", "きく"] },
        // else where a word starts (kanji or katakana after kana), not between a kanji and its kana
        { "そろうタイルを見つけて消してくれます", 240, ["そろうタイルを見つけて", "消してくれます"] },
        { "タイルを見つけて消して", 180, ["タイルを見つけて", "消して"] },
        { "Vantorの開発", 80, ["Vantor", "の開発"] },
    };

    [Theory]
    [MemberData(nameof(Wrapping))]
    public void Wraps_where_each_script_allows_a_line_break(string text, float width, string[] expected)
    {
        using var host = TestWorld.Host();
        var label = Make(host, text, width);
        Assert.Equal(expected, label.LayoutFor(new Rect(0, 0, width, 1000)));
    }

    [Fact]
    public void No_wrap_keeps_one_line_and_turning_wrap_back_on_breaks_again()
    {
        using var host = TestWorld.Host();
        var label = Make(host, "one two three", 60);
        var rect = new Rect(0, 0, 60, 1000);
        label.Wrap = false;
        Assert.Equal(new[] { "one two three" }, label.LayoutFor(rect));
        label.Wrap = true;
        Assert.Equal(3, label.LayoutFor(rect).Count);
    }

    [Theory]
    [InlineData("short", 200, 30, 20f)]
    [InlineData("a much longer sentence", 110, 30, 12f)]
    [InlineData("two words", 60, 60, 20f)]
    [InlineData("two words", 60, 40, 16f)]
    [InlineData("日本語のテキスト", 100, 30, 12f)]
    // a fitted label shrinks a long word to fit rather than cutting it
    [InlineData("unbreakable", 100, 1000, 16f)]
    public void Shrink_to_fit_steps_down_until_the_text_fits(string text, float width, float height, float expectedSize)
    {
        using var host = TestWorld.Host();
        var label = Make(host, text, width, height);
        label.ShrinkToFit = true;
        label.MinFontSize = 12;
        label.LayoutFor(new Rect(0, 0, width, height));
        Assert.Equal(expectedSize, label.RenderedFontSize);
    }

    [Fact]
    public void A_fitted_label_fits_again_when_its_height_or_floor_changes()
    {
        using var host = TestWorld.Host();
        var label = Make(host, "two words", 60, 60);
        label.ShrinkToFit = true;
        label.MinFontSize = 12;
        label.LayoutFor(new Rect(0, 0, 60, 60));
        Assert.Equal(20f, label.RenderedFontSize);
        label.LayoutFor(new Rect(0, 0, 60, 40));
        Assert.Equal(16f, label.RenderedFontSize);
        label.MinFontSize = 18;
        label.LayoutFor(new Rect(0, 0, 60, 40));
        Assert.Equal(18f, label.RenderedFontSize);
        label.ShrinkToFit = false;
        label.LayoutFor(new Rect(0, 0, 60, 40));
        Assert.Equal(20f, label.RenderedFontSize);
    }

    [Fact]
    public void Drawn_lines_reach_the_backend_with_the_shadow_first()
    {
        using var host = TestWorld.Host();
        var canvas = TestWorld.Canvas(host.Engine);
        var label = Make(host, "one two", 80);
        label.SceneObject.SetParent(canvas);
        host.RunFrame();
        Assert.Equal(new[] { "one two" }, host.HeadlessBackend!.LastTexts);
        label.ShadowColor = Color.Black;
        label.Text = "one two three";
        host.RunFrame();
        Assert.Equal(new[] { "one two", "one two", "three", "three" }, host.HeadlessBackend.LastTexts);
    }

    public static TheoryData<string, float, string[]> ColourRuns => new()
    {
        // the tags are not drawn: each stretch of one colour is drawn on its own
        { "Win <color=#F7B518>5</color> levels", 1000, ["Win ", "5", " levels"] },
        // a line break inside a coloured stretch keeps its colour on both lines
        { "go <color=#F7B518>IN A ROW</color> now", 60, ["go ", "IN", "A ROW", "now"] },
        { "<color=#F7B518>gold</color>", 1000, ["gold"] },
        // what is not a colour tag is text
        { "a <b>c</b> <color=red>d</color>", 1000, ["a <b>c</b> <color=red>d</color>"] },
    };

    [Theory]
    [MemberData(nameof(ColourRuns))]
    public void Colour_tags_paint_their_words_and_are_not_drawn(string text, float width, string[] expected)
    {
        using var host = TestWorld.Host();
        var canvas = TestWorld.Canvas(host.Engine);
        var label = Make(host, text, width);
        label.RichText = true;
        label.SceneObject.SetParent(canvas);
        host.RunFrame();
        Assert.Equal(expected, host.HeadlessBackend!.LastTexts);

        // Off, the same text is drawn as written.
        label.RichText = false;
        host.RunFrame();
        Assert.Contains(host.HeadlessBackend.LastTexts, t => t.Contains('<'));
    }
}
