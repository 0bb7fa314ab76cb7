/*
 * Checks how long a Notice stays on screen and that a number key puts a viewpoint's name in it.
 * The constructor gives a Notice a child panel holding its Label and runs one frame; the tests
 * then call Show or press a key and read the panel's active state and the label's text. Time
 * advances through the fixture's ordinary frames or through Paused, which steps the world with
 * zero game time.
 */
using System.Numerics;
using JunctionKeeper.Engine.Input;
using JunctionKeeper.Engine.UI;
using JunctionKeeper.Game.Tests.Fixtures;
using JunctionKeeper.Game.Viewing;

namespace JunctionKeeper.Game.Tests.Viewing;

public sealed class NoticeTests : IDisposable
{
    readonly TestWorld w = new();
    readonly Notice notice;

    public NoticeTests()
    {
        notice = w.World.CreateObject("Notice").AddComponent<Notice>();
        notice.panel = w.World.CreateObject("Notice Panel", notice.Transform);
        notice.text = notice.panel.AddComponent<Label>();
        w.Frame();
    }

    public void Dispose() => w.Dispose();

    /// <summary>Frames in which no game time passes, as while paused, lasting <paramref name="frames"/> × 0.02 s of wall time.</summary>
    void Paused(int frames, Key? pressed = null)
    {
        var input = w.Runtime.Input;
        for (int i = 0; i < frames; i++)
        {
            input.BeginFrame();
            // The key is down in the first frame and up from the second, so one call makes a
            // single press however many frames it lasts.
            if (pressed is { } key) input.SetKey(key, i == 0);
            w.World.Step(0, TestWorld.FrameTime);
        }
    }

    [Fact]
    public void A_notice_goes_after_its_seconds_of_wall_time_also_while_paused_and_a_new_one_starts_them_again()
    {
        Assert.False(notice.panel!.ActiveSelf);
        notice.Show("First");
        // These 100 frames use up 2 s of the first notice. Had the second Show not restarted the
        // count, the panel would be gone before the check below.
        w.Frames(100);
        notice.Show("Second");
        int frames = (int)(Notice.ShowSeconds / TestWorld.FrameTime);
        // Two frames short of the full time the panel must still be up; the three that follow end
        // one frame past it.
        Paused(frames - 2);
        Assert.True(notice.panel.ActiveSelf);
        Assert.Equal("Second", notice.text!.Text);

        Paused(3);
        Assert.False(notice.panel.ActiveSelf);
    }

    [Fact]
    public void A_number_key_shows_the_name_of_the_viewpoint_it_jumped_to()
    {
        var camera = w.World.CreateObject("Camera", new Vector3(0, 20, 0), Quaternion.Identity).AddComponent<FreeCamera>();
        camera.viewpoints.Add(new CameraViewpoint("Station", new Vector3(0, 10, 0), new Vector3(0, 10, 50)));
        camera.viewpoints.Add(new CameraViewpoint("Crossing", new Vector3(100, 20, 0), new Vector3(100, 0, 20)));
        camera.notice = notice;
        w.Frame();
        camera.JumpTo("Station");
        // A jump by name leaves the notice hidden, so the panel seen after the press below is the
        // key's doing.
        Assert.False(notice.panel!.ActiveSelf);

        Paused(2, Key.Digit2);

        Assert.True(notice.panel.ActiveSelf);
        Assert.Equal("Crossing", notice.text!.Text);
    }
}
