using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Rendering;

namespace JunctionKeeper.Game.Railway;

/// <summary>
/// A colour-light signal. The aspect is the texture in the head's "_EmissionMap" slot, and its name is the aspect
/// word that trains read. Aspects cascade backwards along <see cref="previousSignal"/>; the player's step holds the
/// signal against automatic changes for 400 s. Vehicles cut off from a train hold the signal behind them at Red while
/// they stand in its section, and the interlocking locks it at Red while its route may not be given: what automatic
/// working asks of it meanwhile is kept and taken when the lock ends.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708", Justification = "The aspect operations (Red) and their textures (red) are both fixed names that the scene and the other behaviours use.")]
public class Signal : Behaviour
{
    public const float PlayerHoldSeconds = 400f;
    public const string SignalLocked = "signal_locked";
    public const string SignalUnlocked = "signal_unlocked";

    /// <summary>What automatic working last asked of the signal, kept while a lock holds it at Red.</summary>
    enum Aspect { None, Red, Yellow, DoubleYellow, Green, Route }

    public bool playerChangedSignal;
    public string signalName = "";
    public Texture? red;
    public Texture? yellow;
    public Texture? green;
    public Texture? doubleYellow;
    public Texture? route2;
    public Texture? route3;
    public Texture? route5;
    public Texture? route6;
    public Texture? gateSignalTexture;
    public Material? ThisSignalmaterial;
    public Material? GateSignalMaterial;
    public Signal? previousSignal;
    public Signal? previousLoopStopSignal;
    public Switch? SwitchRoute2;
    public Switch? SwitchRoute3;
    public Switch? SwitchRoute5;
    public Switch? SwitchRoute6;
    public int previousLoopRouteSignalNo;
    string aspect = "";
    string progress = "";
    int standingHolds;
    string lockReason = "";
    Aspect asked = Aspect.None;
    int askedRoute;
    public string stationName = "";
    public bool defaultRed;
    public bool defaultYellow;
    public bool defaultDoubleYellow;
    public bool defaultGreen;
    public bool defaultRoute2;
    public bool defaultRoute3;
    public bool defaultRoute5;
    public bool defaultRoute6;

    /// <summary>The aspect word; "" after a release. A change is traced.</summary>
    public string signalStatus
    {
        get => aspect;
        set
        {
            if (aspect == value) return;
            aspect = value;
            World.Trace("signal").Str("name", Object.Name).Str("status", value).End();
        }
    }

    /// <summary>How far the train at this signal has got ("Train Entered" ... "Train Exited"). A change is traced.</summary>
    public string trainStatus
    {
        get => progress;
        set
        {
            if (progress == value) return;
            progress = value;
            World.Trace("train_status").Str("signal", Object.Name).Str("status", value).End();
        }
    }

    /// <summary>The head: this renderer's own material instance, so no other signal shares the change.</summary>
    Material Head => ThisSignalmaterial ??= TakeHead();

    protected override void OnStart()
    {
        playerChangedSignal = false;
        signalName = Object.Name;
        ThisSignalmaterial = TakeHead();
        if (defaultRed) Put(red, nameof(red));
        if (defaultYellow) Put(yellow, nameof(yellow));
        if (defaultDoubleYellow) Put(doubleYellow, nameof(doubleYellow));
        if (defaultGreen) Put(green, nameof(green));
        signalStatus = ShownWord();
        asked = AspectOf(signalStatus, Aspect.None);
        if (signalStatus.Length == 0) SceneChecks.Missing(this, "aspect texture in its head");
        GateSignalMaterial?.SetTexture(Words.EmissionMap, red);
    }

    public void Red()
    {
        if (playerChangedSignal) return;
        asked = Aspect.Red;
        ShowRed();
    }

    void ShowRed()
    {
        Show(red, nameof(red));
        if (EngineObject.Exists(previousSignal)) previousSignal!.Yellow();
        GateSignalMaterial?.SetTexture(Words.EmissionMap, gateSignalTexture);
    }

    public void Yellow()
    {
        if (playerChangedSignal || HeldAtRed) return;
        asked = Aspect.Yellow;
        if (IsLocked) return;
        Show(yellow, nameof(yellow));
        StraightenAllSwitch();
        if (EngineObject.Exists(previousSignal)) previousSignal!.DoubleYellow();
        if (EngineObject.Exists(previousLoopStopSignal) && previousLoopStopSignal!.trainStatus == Words.TrainStopped)
            previousLoopStopSignal.Route(previousLoopRouteSignalNo);
    }

    public void DoubleYellow()
    {
        if (playerChangedSignal || HeldAtRed) return;
        asked = Aspect.DoubleYellow;
        if (IsLocked) return;
        Show(doubleYellow, nameof(doubleYellow));
        StraightenAllSwitch();
        if (EngineObject.Exists(previousSignal)) previousSignal!.Green();
    }

    public void Green()
    {
        if (playerChangedSignal || HeldAtRed) return;
        asked = Aspect.Green;
        if (IsLocked) return;
        Show(green, nameof(green));
        StraightenAllSwitch();
    }

    /// <summary>Shows route 2, 3, 5 or 6 and throws that route's points to the curve; other numbers change nothing.</summary>
    public void Route(int routeNo)
    {
        if (playerChangedSignal || HeldAtRed) return;
        Texture? texture;
        Switch? points;
        switch (routeNo)
        {
            case 2: texture = route2; points = SwitchRoute2; break;
            case 3: texture = route3; points = SwitchRoute3; break;
            case 5: texture = route5; points = SwitchRoute5; break;
            case 6: texture = route6; points = SwitchRoute6; break;
            default: return;
        }
        asked = Aspect.Route;
        askedRoute = routeNo;
        if (IsLocked) return;
        Show(texture, "route" + routeNo);
        if (EngineObject.Exists(points)) points!.SwitchCurve();
    }

    /// <summary>True while vehicles cut off from a train stand in this signal's section: no automatic change clears it.</summary>
    public bool HeldAtRed => standingHolds > 0;

    /// <summary>
    /// Vehicles cut off from a train stand in this signal's section: it turns Red, and stays so through every automatic
    /// change until each such hold is released. The player's own step still works, as it does ahead of a train.
    /// </summary>
    public void HoldAtRed()
    {
        standingHolds++;
        Red();
    }

    /// <summary>The vehicles have gone; once no hold is left the signal steps back to a Yellow, as after the player's hold.</summary>
    public void ReleaseHold()
    {
        if (standingHolds == 0) return;
        if (--standingHolds == 0) Yellow();
    }

    public void StraightenAllSwitch()
    {
        if (EngineObject.Exists(SwitchRoute2)) SwitchRoute2!.SwitchStraight();
        if (EngineObject.Exists(SwitchRoute3)) SwitchRoute3!.SwitchStraight();
        if (EngineObject.Exists(SwitchRoute5)) SwitchRoute5!.SwitchStraight();
        if (EngineObject.Exists(SwitchRoute6)) SwitchRoute6!.SwitchStraight();
    }

    /// <summary>
    /// The player's step Red → Yellow → Double Yellow → Green → Red. The head is set directly, without this signal's
    /// own cascade; the signal behind is released from its hold and changed with its full cascade.
    /// </summary>
    public void ChangeSignal()
    {
        playerChangedSignal = true;
        bool hasPrevious = EngineObject.Exists(previousSignal);
        if (hasPrevious) previousSignal!.playerChangedSignal = false;
        switch (signalStatus)
        {
            case Words.Red:
                Put(yellow, nameof(yellow));
                if (hasPrevious) previousSignal!.DoubleYellow();
                break;
            case Words.Yellow:
                Put(doubleYellow, nameof(doubleYellow));
                if (hasPrevious) previousSignal!.Green();
                break;
            case Words.DoubleYellow:
                Put(green, nameof(green));
                if (hasPrevious) previousSignal!.Green();
                break;
            case Words.Green:
                Put(red, nameof(red));
                if (hasPrevious) previousSignal!.Yellow();
                break;
        }
        signalStatus = ShownWord();
        asked = AspectOf(signalStatus, asked);
        StraightenAllSwitch();
        CallLater(nameof(ChangeBool), PlayerHoldSeconds);
    }

    /// <summary>
    /// End of the player's hold: back to automatic working with a Yellow, except on loop-stop line ends, or back to Red
    /// while vehicles cut off from a train still stand in the section or the route is locked.
    /// </summary>
    public void ChangeBool()
    {
        playerChangedSignal = false;
        if (HeldAtRed) Red();
        else if (!(signalName.Contains(Words.Stop) && signalName.Contains(Words.Loop) && signalName.Contains(Words.End))) Yellow();
        // A lock takes over again from what the player left on the head.
        if (IsLocked && signalStatus != Words.Red) ShowRed();
    }

    /// <summary>True while the route beyond the signal is not to be given: automatic aspects asked of it wait.</summary>
    public bool IsLocked => lockReason.Length > 0;

    /// <summary>The route number automatic working last asked for (0 for the running aspects), or -1 when it asked for Red or nothing.</summary>
    public int AskedRoute => asked switch
    {
        Aspect.Route => askedRoute,
        Aspect.Yellow or Aspect.DoubleYellow or Aspect.Green => 0,
        _ => -1,
    };

    /// <summary>
    /// Locks the route: once per hold the reason is traced, and the signal shows Red with Red's cascade behind it. What
    /// is asked meanwhile is remembered. The player's step still works and is not undone here.
    /// </summary>
    public void Lock(string reason, string by)
    {
        if (IsLocked) return;
        lockReason = reason;
        World.Trace(SignalLocked).Str("signal", Object.Name).Str("reason", reason).Str("by", by).End();
        if (!playerChangedSignal && signalStatus != Words.Red) ShowRed();
    }

    /// <summary>Ends the lock: the signal takes the aspect last asked of it, with that aspect's full cascade.</summary>
    public void Unlock()
    {
        if (!IsLocked) return;
        lockReason = "";
        World.Trace(SignalUnlocked).Str("signal", Object.Name).Str("aspect", AskedWord()).End();
        if (playerChangedSignal) return;
        switch (asked)
        {
            case Aspect.Red: Red(); break;
            case Aspect.Yellow: Yellow(); break;
            case Aspect.DoubleYellow: DoubleYellow(); break;
            case Aspect.Green: Green(); break;
            case Aspect.Route: Route(askedRoute); break;
        }
    }

    string AskedWord() => playerChangedSignal ? signalStatus : asked switch
    {
        Aspect.Red => Words.Red,
        Aspect.Yellow => Words.Yellow,
        Aspect.DoubleYellow => Words.DoubleYellow,
        Aspect.Green => Words.Green,
        Aspect.Route => "route" + askedRoute,
        _ => signalStatus,
    };

    static Aspect AspectOf(string word, Aspect otherwise) => word switch
    {
        Words.Red => Aspect.Red,
        Words.Yellow => Aspect.Yellow,
        Words.DoubleYellow => Aspect.DoubleYellow,
        Words.Green => Aspect.Green,
        _ => otherwise,
    };

    void Show(Texture? texture, string field)
    {
        Put(texture, field);
        signalStatus = ShownWord();
    }

    void Put(Texture? texture, string field)
    {
        if (texture == null)
        {
            SceneChecks.Missing(this, field + " texture");
            return;
        }
        Head.SetTexture(Words.EmissionMap, texture);
    }

    string ShownWord() => Head.GetTexture(Words.EmissionMap)?.Name ?? "";

    Material TakeHead()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer != null) return renderer.Material;
        SceneChecks.Missing(this, "renderer for its head");
        return ThisSignalmaterial ?? new Material(Object.Name + " head");
    }
}
