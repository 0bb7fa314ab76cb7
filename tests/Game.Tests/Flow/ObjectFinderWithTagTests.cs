/*
 * Checks that ObjectFinderWithTag looks up its tag when it starts, skips inactive objects, and
 * leaves its result null when nothing matches or the tag is empty.
 */
using JunctionKeeper.Game.Flow;
using JunctionKeeper.Game.Tests.Fixtures;

namespace JunctionKeeper.Game.Tests.Flow;

public class ObjectFinderWithTagTests
{
    [Theory]
    // the tag looked for -> the name of the object found ("" for none)
    [InlineData("Gate", "First Gate")]
    [InlineData("Ladder", "")]
    [InlineData("", "")]
    public void The_first_active_object_with_the_tag_is_found_on_start(string tag, string found)
    {
        using var t = new TestWorld();
        // Created before the others, so a search that ignored the active state would return this
        // one.
        var hidden = t.World.CreateObject("Hidden Gate");
        hidden.Tag = "Gate";
        hidden.SetActive(false);
        t.World.CreateObject("First Gate").Tag = "Gate";
        t.World.CreateObject("Second Gate").Tag = "Gate";
        var finder = t.World.CreateObject("Finder").AddComponent<ObjectFinderWithTag>();
        finder.tagName = tag;
        // The search waits for the first frame, which leaves time to set the tag after adding the
        // component.
        Assert.Null(finder.foundObject);

        t.Frame();

        Assert.Equal(found, finder.foundObject?.Name ?? "");
    }
}
