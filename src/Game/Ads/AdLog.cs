using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Platform;

namespace JunctionKeeper.Game.Ads;

/// <summary>The lines and trace events both advert behaviours write alike.</summary>
public static class AdLog
{
    /// <summary>
    /// An impression from the service-wide publisher, under the behaviour's prefix; traced once, by the behaviour whose
    /// unit it is.
    /// </summary>
    public static void Impression(Behaviour behaviour, string prefix, string kind, string adUnitId, AdImpression impression)
    {
        behaviour.World.Log.Info(LogChannels.Game, prefix + " Impression event from ad unit id " + impression.AdUnitId + " " + PlatformServices.ToJson(impression.Data));
        if (impression.AdUnitId == adUnitId) behaviour.World.Trace("ad_impression").Str("kind", kind).Str("unit", impression.AdUnitId).End();
    }
}
