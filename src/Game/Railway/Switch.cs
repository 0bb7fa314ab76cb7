using JunctionKeeper.Engine.Animation;
using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Game.Railway;

/// <summary>
/// A set of points: the active one of the sibling pieces "Straight" + n and "Curve" + n is the leg set. Signals throw
/// it automatically; the player's throw holds it against them for 400 s.
/// </summary>
public class Switch : Behaviour
{
    public const float PlayerHoldSeconds = 400f;

    public bool playerSwitchedTrack;
    public bool defaultCurve;
    public string switchNumber = "";
    public string routeNumber = "";
    public string switchType = "";
    string status = "";
    int legLocks;
    public Transform? switchRail;
    public Transform? rod;
    public Transform? straight;
    public Transform? curve;
    public Animator? switchAnim;
    public Animator? rodAnim;

    /// <summary>The leg set, "Straight" or "Curve"; a change is traced.</summary>
    public string switchStatus
    {
        get => status;
        set
        {
            if (status == value) return;
            status = value;
            World.Trace("points").Str("name", Object.Name).Str("status", value).End();
        }
    }

    protected override void OnStart()
    {
        playerSwitchedTrack = false;
        switchType = Object.Tag;
        var name = Object.Name;
        if (name.Length < 6) SceneChecks.Missing(this, "number after its six-character name prefix");
        switchNumber = name.Length > 6 ? name[6..] : "";
        switchRail = Transform;
        var parent = Transform.Parent;
        rod = parent?.Find(Words.Rod + switchNumber);
        straight = parent?.Find(Words.Straight + switchNumber);
        curve = parent?.Find(Words.Curve + switchNumber);
        if (straight == null) SceneChecks.Missing(this, "sibling \"Straight" + switchNumber + "\"");
        if (curve == null) SceneChecks.Missing(this, "sibling \"Curve" + switchNumber + "\"");
        switchAnim = GetComponent<Animator>();
        SceneChecks.Has(this, switchAnim, "animator");
        rodAnim = rod?.Object.GetComponent<Animator>();
        if (defaultCurve) SwitchCurve();
        else SwitchStraight();
    }

    public void SwitchCurve()
    {
        if (playerSwitchedTrack) return;
        Lay(toCurve: true);
    }

    public void SwitchStraight()
    {
        if (playerSwitchedTrack) return;
        Lay(toCurve: false);
    }

    /// <summary>The player's throw to the other leg; it works through its own hold and starts a release of its own.</summary>
    public void switchTrack()
    {
        playerSwitchedTrack = true;
        CallLater(nameof(ChangeBool), PlayerHoldSeconds);
        if (switchStatus == Words.Curve) Lay(toCurve: false);
        else if (switchStatus == Words.Straight) Lay(toCurve: true);
    }

    public void ChangeBool() => playerSwitchedTrack = false;

    /// <summary>True while a route set over the points keeps the rails on the leg they lie for.</summary>
    public bool IsLegLocked => legLocks > 0;

    /// <summary>
    /// A route is set over the points: until it is released the rails keep their leg, while a throw still moves the
    /// blades and is traced.
    /// </summary>
    public void LockLeg() => legLocks++;

    /// <summary>The route has been passed; once no route holds the points the rails take the leg last thrown.</summary>
    public void ReleaseLeg()
    {
        if (legLocks == 0) return;
        if (--legLocks == 0) LayRails(switchStatus == Words.Curve);
    }

    void LayRails(bool toCurve)
    {
        curve?.Object.SetActive(toCurve);
        straight?.Object.SetActive(!toCurve);
    }

    void Lay(bool toCurve)
    {
        if (!IsLegLocked) LayRails(toCurve);
        var trigger = toCurve ? "switchCurve" : "switchStraight";
        if (EngineObject.Exists(switchAnim)) switchAnim!.SetTrigger(trigger);
        if (EngineObject.Exists(rodAnim)) rodAnim!.SetTrigger(trigger);
        switchStatus = toCurve ? Words.Curve : Words.Straight;
    }
}
