/*
 * Drives the X and P keys that uncouple a train and throw points, both acting on whatever is
 * nearest the camera. The constructor puts the two key components on the camera object and gives
 * them one shared Notice. Each test places trains or points, taps a key, then compares the
 * railway's state with the message, which Told expects in the notice and in the log alike.
 */
using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Input;
using JunctionKeeper.Engine.UI;
using JunctionKeeper.Game.Tests.Fixtures;
using JunctionKeeper.Game.Viewing;

namespace JunctionKeeper.Game.Tests.Viewing;

public sealed class RailwayKeysTests : IDisposable
{
    readonly TestWorld w = new();
    readonly TrainLine line;
    readonly SceneObject camera;
    readonly Notice notice;

    public RailwayKeysTests()
    {
        line = new TrainLine(w);
        camera = w.World.CreateObject("Camera", new Vector3(20, 10, 0), Quaternion.Identity);
        notice = w.World.CreateObject("Notice").AddComponent<Notice>();
        notice.panel = w.World.CreateObject("Notice Panel", notice.Transform);
        notice.text = notice.panel.AddComponent<Label>();
        camera.AddComponent<DecoupleKey>().notice = notice;
        camera.AddComponent<PointsKey>().notice = notice;
    }

    /// <summary>The notice is up with <paramref name="message"/>, and the log has the same words.</summary>
    void Told(string message)
    {
        Assert.True(notice.panel!.ActiveSelf);
        Assert.Equal(message, notice.text!.Text);
        // The label holds just the latest message, while the log is searched as a whole, so an
        // entry from an earlier tap would satisfy this line too.
        Assert.Contains(w.Log, e => e.Message == message);
    }

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Runs one frame with the key down and one with it up. Without the release frame, a second tap
    /// of the same key would not be a new press.
    /// </summary>
    void Tap(Key key)
    {
        var input = w.Runtime.Input;
        input.BeginFrame();
        input.SetKey(key, true);
        w.Frame();
        input.BeginFrame();
        input.SetKey(key, false);
        w.Frame();
    }

    [Fact]
    public void X_decouples_the_train_nearest_the_camera_at_its_middle_coupling_and_again_at_the_new_middle()
    {
        // The far train's engine stands nearer the camera than the near train's engine, but the near train's rear is nearest of all.
        var near = line.Train(TrainLine.Def(6, name: "Near"), 700);
        // With the camera at z = 505, this engine is 175 m away along the line and the near
        // train's 195 m, so choosing by engine alone would pick the wrong train.
        var far = line.Train(TrainLine.Def(6, name: "Far"), 330);
        w.Frame();
        near.CurrentSavedSignal = far.CurrentSavedSignal = TrainLine.Signal(w.Build, "Behind", 100).Object;
        camera.Transform.Position = new Vector3(20, 10, 505);
        // The vehicles are listed before the first cut because the train's own list shrinks to the
        // part that stays with the engine.
        var nearVehicles = near.coaches.ConvertAll(t => t.Object);

        Tap(Key.X);
        Told("Uncoupled Near behind its 2nd coach");
        // Six coaches and the engine make seven vehicles; half of that, rounded down, is three
        // kept and four cut. The engine counts as the first, so the cut falls behind the 2nd
        // coach.
        Assert.Equal(3, near.totalCoachCount);
        Assert.Equal(7, far.totalCoachCount);
        Assert.Equal(nearVehicles.GetRange(0, 3), near.coaches.ConvertAll(t => t.Object));
        // The cut vehicles are left without a parent instead of being moved under another train.
        Assert.All(nearVehicles.GetRange(3, 4), o => Assert.Null(o.Transform.Parent));

        Tap(Key.X);
        Told("Uncoupled Near behind its engine");
        Assert.Equal(1, near.totalCoachCount);
        Assert.Equal(7, far.totalCoachCount);
        // Each pair is vehicles kept and cut: 7 splits into 3 and 4, then the remaining 3 into 1
        // and 2.
        Assert.Equal([(3, 4), (1, 2)], w.Trace("train_decoupled").ConvertAll(e => (e.GetProperty("kept").GetInt32(), e.GetProperty("cut").GetInt32())));

        // A lone engine has no coupling: the next nearest train is the far one.
        Tap(Key.X);
        Assert.Equal(3, far.totalCoachCount);
    }

    [Fact]
    public void X_with_no_coupled_train_about_only_says_so()
    {
        // A definition with no coaches still counts one vehicle, the engine, so there is no
        // coupling to open.
        var engine = line.Train(TrainLine.Def(0), 500);
        w.Frame();

        Tap(Key.X);

        Assert.Equal(1, engine.totalCoachCount);
        Assert.Empty(w.Trace("train_decoupled"));
        Told(DecoupleKey.NoTrainMessage);
    }

    [Fact]
    public void P_throws_the_points_nearest_the_camera_as_the_player_does_and_again_back()
    {
        var near = w.Build.Points(1);
        var far = w.Build.Points(2);
        // The parent is moved, which carries the points along. From the camera at x = 20 these are
        // 10 m away in x and the others 180 m.
        near.Transform.Parent!.Position = new Vector3(10, 0, 0);
        far.Transform.Parent!.Position = new Vector3(200, 0, 0);
        w.Frame();

        // Leg names are indexed by the switch status plus one. Only the curve's name is replaced
        // here, so the second tap still reports the name already set for the straight.
        camera.GetComponent<PointsKey>()!.legNames[Words.Curve + 1] = "the siding";
        Tap(Key.P);
        Told("Points1 set to the siding for 400 s");
        Assert.Equal((Words.Curve, true), (near.switchStatus, near.playerSwitchedTrack));
        // The farther points keep both their status and their player flag, which shows that the
        // key acts on one set alone.
        Assert.Equal((Words.Straight, false), (far.switchStatus, far.playerSwitchedTrack));

        Tap(Key.P);
        Told("Points1 set to the straight for 400 s");
        Assert.Equal(Words.Straight, near.switchStatus);
        Assert.Equal(Words.Straight, far.switchStatus);
    }
}
