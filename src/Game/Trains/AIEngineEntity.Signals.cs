/*
 * Turns the signal ahead into driving demands and reports the train's passage back to the signals.
 * Entering a signal trigger stores it in Signal; while that is set, OnFrame calls ReactToSignal,
 * whose aspect and distance bands set throttle and brake before AccelerateWheels applies them in
 * the same frame. Passing the exit turns that signal red and clears Signal, but signalStatus keeps
 * the last aspect, which OnFrame then drives by. The destroy trigger releases the last exited
 * signal and removes the train unless playerTraveling is set.
 */
using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Physics;
using JunctionKeeper.Engine.Rendering;
using JunctionKeeper.Game.Railway;

namespace JunctionKeeper.Game.Trains;

// Signals and triggers: obeying the signal ahead, taking and leaving signals, and leaving the scene.
public partial class AIEngineEntity
{
    void ReactToSignal(SceneObject signalObject)
    {
        var from = EngineObject.Exists(EngineBody) ? EngineBody!.Transform.Position : Transform.Position;
        signalDistance = Vector3.Distance(from, signalObject.Transform.Position);
        signalStatus = AspectOf(signalObject);
        float d = signalDistance;
        switch (signalStatus)
        {
            case Words.Red:
                // Armed again on every red frame, so the horn sounds once when a later aspect
                // calls playDepartureHornSound.
                playDepartureHorn = true;
                ReactToRed(signalObject, d);
                return;
            case Words.Yellow:
                playDepartureHornSound();
                PlayNormalHornSound(speedKmph);
                MaintainSpeed(50, 1);
                return;
        }
        if (signalStatus.Contains(Words.Route))
        {
            PlayNormalHornSound(speedKmph);
            playDepartureHornSound();
            if (d > 400) Run();
            else if (d > 100 && d < 400) MaintainSpeed(50, 1);
            else if (d < 100) MaintainSpeed(35, 1);
            return;
        }
        switch (signalStatus)
        {
            case Words.DoubleYellow:
                playDepartureHornSound();
                PlayNormalHornSound(speedKmph);
                MaintainSpeed(90, 1);
                break;
            case Words.Green:
                playDepartureHornSound();
                PlayNormalHornSound(speedKmph);
                Run();
                break;
        }
    }

    /// <summary>
    /// MaintainSpeed brakes only above its limit plus 5: at 200 m the limit of 20 brakes above 25
    /// km/h and otherwise asks for full running speed. Under 70 m the signal's name decides how the
    /// train waits.
    /// </summary>
    void ReactToRed(SceneObject signalObject, float d)
    {
        var signal = signalObject.GetComponent<Signal>();
        if (d > 400)
        {
            MaintainSpeed(40, 1);
            return;
        }
        if (d > 70 && d < 400)
        {
            MaintainSpeed(20, 1);
            if (signal != null) signal.trainStatus = Words.TrainStopping;
            return;
        }
        if (d >= 70) return;

        float dt = World.Time.DeltaTime;
        var name = signalObject.Name;
        if (name.Contains(Words.Stop))
        {
            brake = 0.75f;
            if (signal != null) signal.trainStatus = Words.TrainStopped;
            // The 60 s count from the first red frame under 70 m, braking time included, not from
            // standstill.
            timeToGoFromStop -= dt;
            if (timeToGoFromStop < 0)
            {
                signal?.Green();
                timeToGoFromStop = StationWaitSeconds;
            }
        }
        else if (name.Contains(Words.Loop))
        {
            brake = 0.75f;
            if (signal != null) signal.trainStatus = Words.TrainStopped;
        }
        else if (name.Contains(Words.End))
        {
            // From 70 down to 15 m the train creeps in, braking above 10 km/h, and re-arms the
            // reversal; nearer, SwitchCab is called every frame but switchedCab lets only the
            // first call reverse the train.
            if (d >= 15)
            {
                MaintainSpeed(5, 1);
                switchedCab = false;
            }
            else
            {
                brake = 1;
                SwitchCab();
            }
            if (signal != null) signal.trainStatus = Words.TrainStopped;
            timeToGoFromEnd -= dt;
            if (timeToGoFromEnd < 0)
            {
                signal?.Green();
                timeToGoFromEnd = LineEndWaitSeconds;
            }
        }
        else
        {
            // No timer runs here or at a loop, so the train is held until something else changes
            // the aspect.
            brake = 1;
            if (signal != null) signal.trainStatus = Words.TrainStopped;
        }
    }

    /// <summary>The aspect word: the name of the texture in the "_EmissionMap" slot of the signal's head.</summary>
    string AspectOf(SceneObject signalObject)
    {
        var word = signalObject.GetComponent<MeshRenderer>()?.SharedMaterial?.GetTexture(Words.EmissionMap)?.Name;
        if (word != null) return word;
        SceneChecks.Missing(this, "aspect texture on signal '" + signalObject.Name + "'");
        return "";
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Words.DestroyTrigger)) LeaveScene();
        if (!other.CompareTag(Words.Signal) || trainDerailed) return;
        if (EngineObject.IsEmpty(Signal)) TakeSignal(other.Object);
        // A line-end signal replaces one still held; any other is taken only while Signal is
        // empty.
        if (other.Object.Name.Contains(Words.End)) TakeSignal(other.Object);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (EngineObject.IsEmpty(Signal) || !other.CompareTag(Words.SignalExit)) return;
        var parent = other.Transform.Parent?.Object;
        if (parent != null && parent.Name == Signal!.Name)
        {
            var signal = Signal.GetComponent<Signal>();
            if (signal != null)
            {
                signal.playerChangedSignal = false;
                signal.Red();
                signal.trainStatus = Words.TrainExited;
            }
            ExitedSignal = parent;
        }
        // Also reached when the names differ, so any signal exit frees the train to take its next
        // signal.
        Signal = null;
    }

    void TakeSignal(SceneObject signalObject)
    {
        CurrentSavedSignal = signalObject;
        Signal = signalObject;
        var signal = signalObject.GetComponent<Signal>();
        if (signal != null) signal.trainStatus = Words.TrainEntered;
        else SceneChecks.Missing(this, "Signal behaviour on signal object '" + signalObject.Name + "'");
    }

    void LeaveScene()
    {
        // Released before the checks below, so this happens even when the train stays.
        if (EngineObject.Exists(ExitedSignal)) ExitedSignal!.GetComponent<Signal>()?.DoubleYellow();
        if (playerTraveling || EngineObject.IsEmpty(engine)) return;
        TraceRemoval("destroy_trigger");
        Destroy(engine!.Object);
    }

    protected override void OnDestroy()
    {
        if (trainDerailed) TraceRemoval("derailed");
    }

    void TraceRemoval(string why)
    {
        // Keeps one record per train: a wreck already traced at the destroy trigger is not traced
        // again by OnDestroy.
        if (removalTraced) return;
        removalTraced = true;
        World.Trace("train_removed").Str("id", Id).Str("why", why).End();
    }
}
