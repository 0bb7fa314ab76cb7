/*
 * Checks how WrappedText.Fit breaks text into lines for a box width, using a fake measure of 10 px
 * a character so that each expected break can be counted by hand.
 */
namespace JunctionKeeper.Desktop.Tests;

public class WrappedTextTests
{
    // Every character 10 px wide at any size.
    static float Measure(string text, float size) => text.Length * 10;

    [Theory]
    // text, width in px -> lines
    [InlineData("Train hits Vehicle", 300, new[] { "Train hits Vehicle" })]
    [InlineData("Train hits Vehicle, You Failed to Close the Gate", 250, new[] { "Train hits Vehicle, You", "Failed to Close the Gate" })]
    [InlineData("one two", 30, new[] { "one", "two" })] // a line may be exactly full
    [InlineData("a enormously b", 50, new[] { "a", "enormously", "b" })] // a word wider than the box stands alone
    [InlineData("first line\nsecond", 1000, new[] { "first line", "second" })] // a line break is kept
    public void Lines_take_words_while_they_fit(string text, float width, string[] lines)
    {
        Assert.Equal(lines, new WrappedText().Fit(text, 20, width, Measure));
    }

    [Fact]
    public void Balanced_lines_are_as_even_as_the_words_allow_in_no_more_lines()
    {
        // The whole text is 48 characters, 480 px. Filling the first line greedily would take 39
        // characters, up to "Close", and leave "the Gate"; balancing gives 23 and 24 in the same
        // two lines.
        var lines = new WrappedText().Fit("Train hits Vehicle, You Failed to Close the Gate", 20, 400, Measure, balanced: true);
        Assert.Equal(["Train hits Vehicle, You", "Failed to Close the Gate"], lines);
    }

    [Fact]
    public void The_same_text_in_the_same_box_is_not_broken_again_but_a_new_width_is()
    {
        // Both calls must go to one instance, since the test counts whether the second measures
        // anything again.
        var wrapped = new WrappedText();
        int measured = 0;
        float Counting(string text, float size)
        {
            measured++;
            return Measure(text, size);
        }
        const string text = "Train hits Vehicle, You Failed to Close the Gate";
        wrapped.Fit(text, 20, 300, Counting);
        int first = measured;
        wrapped.Fit(text, 20, 300, Counting);
        Assert.Equal(first, measured);

        // At 300 px the text takes two lines, the first exactly full at 30 characters; at 200 px
        // it needs three, of 19, 19 and 8, so a stale result would show.
        Assert.Equal(3, wrapped.Fit(text, 20, 200, Counting).Count);
    }
}
