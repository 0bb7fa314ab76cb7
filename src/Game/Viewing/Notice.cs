using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.UI;

namespace JunctionKeeper.Game.Viewing;

/// <summary>
/// A line at the top centre of the screen that says for a few seconds what an action did; the next one replaces it.
/// It counts wall time, so that what the camera does while the game is paused is also told and goes away again.
/// </summary>
public sealed class Notice : Behaviour
{
    public const float ShowSeconds = 3f;

    /// <summary>The object shown while a notice is up: its panel with <see cref="text"/> in it.</summary>
    public SceneObject? panel;

    public Label? text;

    /// <summary>Seconds of wall time a notice stays up.</summary>
    public float seconds = ShowSeconds;

    float left;

    protected override void OnStart()
    {
        if (left <= 0) panel?.SetActive(false);
    }

    public void Show(string message)
    {
        if (text != null) text.Text = message;
        panel?.SetActive(true);
        left = seconds;
    }

    /// <summary>Says what an action did: in the log on the game channel and, where there is one, on the notice.</summary>
    public static void Report(World world, Notice? notice, string message)
    {
        world.Log.Info(LogChannels.Game, message);
        if (notice != null && !notice.IsDestroyed) notice.Show(message);
    }

    protected override void OnFrame()
    {
        if (left <= 0) return;
        left -= World.Time.UnscaledDeltaTime;
        if (left <= 0) panel?.SetActive(false);
    }
}
