namespace JunctionKeeper.Desktop.Tests;

/// <summary>
/// The quick clicks and taps of <see cref="QuickClickTests"/> in frames slowed to 200 ms by work, where a click's
/// press and release fall within one poll of the window's events. A class of its own, so that it runs beside the others.
/// </summary>
public class SlowFrameClickTests
{
    [WindowFact]
    public void Quick_clicks_and_taps_each_count_in_frames_slowed_to_200_ms() => QuickClickTests.ClickThrough(drawDelay: 200);
}
