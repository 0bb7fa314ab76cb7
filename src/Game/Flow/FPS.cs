using System.Globalization;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.UI;

namespace JunctionKeeper.Game.Flow;

/// <summary>
/// The frame-rate counter. On creation, enabled or not, it applies the stored frame-rate limit; while enabled it
/// measures frames over windows of <see cref="refreshTime"/> seconds and shows the last measurement with one decimal.
/// Frames are timed on the wall clock, so the counter goes on measuring while the game is paused.
/// </summary>
public sealed class FPS : Behaviour
{
    /// <summary>Texts of 0.0 to 999.9 fps, made once each when first shown, so that showing a rate allocates nothing after that.</summary>
    static readonly string?[] Texts = new string?[10000];

    public float fps;
    public Label? inGameFPS;
    public int frameCounter;
    public float timeCounter;
    public float refreshTime = 0.1f;

    protected override void OnCreate()
    {
        var runtime = World.Runtime;
        runtime.TargetFrameRate = (int)StoredSettings.MaxFPSLimit.Read(runtime.Settings, runtime.Log);
    }

    protected override void OnFrame()
    {
        if (timeCounter < refreshTime)
        {
            timeCounter += World.Time.UnscaledDeltaTime;
            frameCounter++;
        }
        else
        {
            fps = frameCounter / timeCounter;
            frameCounter = 0;
            timeCounter = 0;
        }
        if (inGameFPS != null) inGameFPS.Text = Text(fps);
    }

    /// <summary>The rate with exactly one decimal and " fps", as in "59.5 fps".</summary>
    public static string Text(float rate)
    {
        int tenths = (int)MathF.Round(rate * 10, MidpointRounding.AwayFromZero);
        if (tenths < 0 || tenths >= Texts.Length) return Format(rate);
        return Texts[tenths] ??= Format(tenths / 10f);
    }

    static string Format(float rate) => rate.ToString("0.0", CultureInfo.InvariantCulture) + " fps";
}
