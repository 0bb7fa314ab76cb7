using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.UI;

namespace JunctionKeeper.Game.Viewing;

/// <summary>
/// The card that tells a new keeper what the job is and which keys do it, read from the bindings as they are now.
/// It comes up on the first visit to the junction, until "Got it" has closed it once, and whenever the screens bring
/// it up again (<see cref="card"/> set active); it stops nothing and takes no key of its own, as the screens give its
/// button the focus. It lives on an object that stays active, so that it sees the card come and go; both are traced
/// as "how_to_play".
/// </summary>
public sealed class HowToPlayCard : Behaviour
{
    /// <summary>Kept in the game's own file once the card has been closed.</summary>
    public const string SeenKey = "HowToPlaySeen";

    public SceneObject? card;
    public Label? text;
    public DecoupleKey? decoupleKey;
    public PointsKey? pointsKey;

    bool shown;

    protected override void OnStart()
    {
        if (World.Runtime.GameFile.GetBool(SeenKey, false)) card?.SetActive(false);
    }

    // The keys are read each time the card comes up, so that it says what they are now.
    protected override void OnFrame()
    {
        bool up = card != null && card.ActiveSelf;
        if (up == shown) return;
        shown = up;
        if (up && text != null) text.Text = Describe();
        World.Trace("how_to_play").Bool("shown", up).End();
    }

    /// <summary>"Got it": the card goes, and stays away on the next visits.</summary>
    public void Close()
    {
        card?.SetActive(false);
        var file = World.Runtime.GameFile;
        if (file.GetBool(SeenKey, false)) return;
        file.SetBool(SeenKey, true);
        file.Save();
    }

    string Describe()
    {
        var runtime = World.Runtime;
        string close = Controls.KeysOf(runtime, Controls.GateClose);
        string open = Controls.KeysOf(runtime, Controls.GateOpen);
        var lines = new List<string>
        {
            "You keep the level crossing: its gate is yours to work.",
            $"Hold {close} to close the gate before a train comes.",
            $"Hold {open} to open it again and let the road through.",
            "A train that hits a road vehicle ends the game.",
            "The panel at the top left shows the gate and the queues.",
        };
        if (EngineObject.Exists(decoupleKey)) lines.Add($"{Controls.KeysOf(runtime, Controls.Decouple)} uncouples the train nearest the camera.");
        if (EngineObject.Exists(pointsKey)) lines.Add($"{Controls.KeysOf(runtime, Controls.Points)} throws the points nearest the camera.");
        return string.Join('\n', lines);
    }
}
