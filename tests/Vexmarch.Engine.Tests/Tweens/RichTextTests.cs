/*
 * Tests RichText, which cuts a text to a number of visible characters while keeping its colour
 * tags balanced, and the text tween that uses such cuts as a typewriter effect. Hex colour tags
 * take no room in the count; other markup is counted and cut like plain text. The tween test
 * collects each string handed to the setter.
 */
using static Vexmarch.Engine.Tests.TweenTestClock;

namespace Vexmarch.Engine.Tests;

public class RichTextTests
{
    /// <summary>
    /// Seven visible characters: the four of WAVE, a space and two digits.
    /// </summary>
    private const string Wave = "<color=#6FCB39FF>WAVE</color> 12";

    /// <summary>
    /// A colour tag still open at the cut gets its closing tag, nested ones included, while a
    /// closing tag without an opening one counts as plain text: "x&lt;/color&gt;y" cut at 2 gives
    /// "x&lt;". A count beyond the end returns the whole text.
    /// </summary>
    [Theory]
    [InlineData(Wave, 0, "")]
    [InlineData(Wave, 1, "<color=#6FCB39FF>W</color>")]
    [InlineData(Wave, 4, "<color=#6FCB39FF>WAVE</color>")]
    [InlineData(Wave, 5, "<color=#6FCB39FF>WAVE</color> ")]
    [InlineData(Wave, 7, Wave)]
    [InlineData(Wave, 99, Wave)]
    [InlineData("a<color=#FF0000>b<color=#00FF00>cd</color>e</color>", 3, "a<color=#FF0000>b<color=#00FF00>c</color></color>")]
    [InlineData("<COLOR=#FF0000>ab</color>", 1, "<COLOR=#FF0000>a</color>")]
    [InlineData("<color=#FFFFFFFF>open", 2, "<color=#FFFFFFFF>op</color>")]
    [InlineData("x</color>y", 2, "x<")]
    [InlineData("1 < 2 <> <3", 8, "1 < 2 <>")]

    // Only colour tags are tags: the rest is shown, as the text draws it.
    [InlineData("<b>a<color=red>bc</color>d</b>", 2, "<b")]
    [InlineData("<b>a<color=red>bc</COLOR>d</b>", 4, "<b>a")]
    [InlineData("line<br>next", 5, "line<")]
    [InlineData("<size=40>big", 2, "<s")]
    public void Reveal_shows_that_many_visible_characters_with_the_tags_balanced(string rich, int count, string expected)
    {
        Assert.Equal(expected, RichText.Reveal(rich, count));
    }

    [Fact]
    public void Tags_take_no_room()
    {
        Assert.Equal(7, RichText.VisibleLength(Wave));
        Assert.Equal(11, RichText.VisibleLength("1 < 2 <> <3"));
    }

    [Fact]
    public void A_text_tween_reveals_character_by_character_and_ends_on_the_whole_text()
    {
        var world = new World();
        var shown = new List<string>();
        var id7 = TweenEngine.Of(world).Text(shown.Add, Wave, 2f).SetId(7);
        Run(world, 1f);
        Assert.Equal("<color=#6FCB39FF>WAV</color>", shown[^1]); // 3.5 of 7 characters after half the time
        Run(world, 1.05f);

        Assert.False(id7.IsActive);
        Assert.Equal(Wave, shown[^1]);
        // The setter runs when the number of shown characters changes, not on each tick: the empty
        // start plus 7 characters makes 8 calls.
        Assert.Equal(8, shown.Count); // "" then each character once
        Assert.Equal(string.Empty, shown[0]);
    }
}
