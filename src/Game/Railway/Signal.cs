using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Rendering;

namespace JunctionKeeper.Game.Railway;

/// <summary>
/// A colour-light signal. The aspect is the texture in the head's "_EmissionMap" slot, and its name is the aspect
/// word that trains read. Aspects cascade backwards along <see cref="previousSignal"/>; the player's step holds the
/// signal against automatic changes for 400 s. Vehicles cut off from a train hold the signal behind them at Red while
/// they stand in its section.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708", Justification = "The aspect operations (Red) and their textures (red) are both fixed names that the scene and the other behaviours use.")]
public class Signal : Behaviour
{
    public const float PlayerHoldSeconds = 400f;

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
        if (signalStatus.Length == 0) SceneChecks.Missing(this, "aspect texture in its head");
        GateSignalMaterial?.SetTexture(Words.EmissionMap, red);
    }

    public void Red()
    {
        if (playerChangedSignal) return;
        Show(red, nameof(red));
        if (EngineObject.Exists(previousSignal)) previousSignal!.Yellow();
        GateSignalMaterial?.SetTexture(Words.EmissionMap, gateSignalTexture);
    }

    public void Yellow()
    {
        if (playerChangedSignal || HeldAtRed) return;
        Show(yellow, nameof(yellow));
        StraightenAllSwitch();
        if (EngineObject.Exists(previousSignal)) previousSignal!.DoubleYellow();
        if (EngineObject.Exists(previousLoopStopSignal) && previousLoopStopSignal!.trainStatus == Words.TrainStopped)
            previousLoopStopSignal.Route(previousLoopRouteSignalNo);
    }

    public void DoubleYellow()
    {
        if (playerChangedSignal || HeldAtRed) return;
        Show(doubleYellow, nameof(doubleYellow));
        StraightenAllSwitch();
        if (EngineObject.Exists(previousSignal)) previousSignal!.Green();
    }

    public void Green()
    {
        if (playerChangedSignal || HeldAtRed) return;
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
        StraightenAllSwitch();
        CallLater(nameof(ChangeBool), PlayerHoldSeconds);
    }

    /// <summary>
    /// End of the player's hold: back to automatic working with a Yellow, except on loop-stop line ends, or back to Red
    /// while vehicles cut off from a train still stand in the section.
    /// </summary>
    public void ChangeBool()
    {
        playerChangedSignal = false;
        if (HeldAtRed)
        {
            Red();
            return;
        }
        if (signalName.Contains(Words.Stop) && signalName.Contains(Words.Loop) && signalName.Contains(Words.End)) return;
        Yellow();
    }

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
