using JunctionKeeper.Engine.Core;
using JunctionKeeper.Game.Trains;

namespace JunctionKeeper.Game.Railway;

/// <summary>
/// The dispatcher on "Spawn Trains": sends trains in at five entry points from templates, by its own timers and on
/// request, and holds back the direction of a train the player rides. A train whose entry point is not clear of other
/// trains waits until it is, so that none is put down on or just behind another; the wait is traced once as
/// "train_held" and tried again every second, and further calls for that direction meanwhile wait with it.
/// </summary>
public class SpawnTrains : Behaviour
{
    public const string TrainHeld = "train_held";
    public const float HeldRetrySeconds = 1f;

    public Transform? trainLocEast;
    public Transform? trainLocWest;
    public Transform? trainLocNorth;
    public Transform? trainLocSouth;
    public Transform? trainLocNorthToJunctionEnd;
    public Template?[] EastWestTrains = new Template?[10];
    public Template?[] NorthSouthTrains = new Template?[5];
    public Template?[] JunctionEndTrains = new Template?[5];
    public float EastTrainInterval;
    public float WestTrainInterval;
    public float NorthSouthTrainInterval;
    public float JunctionEndTrainInterval;
    public int EastTrainIndex;
    public int WestTrainIndex;
    public int NorthSouthTrainIndex;
    public int JunctionEndTrainIndex;
    public string disableSpawnin = "";

    int trainsSent;
    readonly List<string> held = new();
    bool retryPending;

    protected override void OnStart()
    {
        World.Runtime.Trace.Expect(TrainHeld);
        // The top index of each array is never the first one used.
        EastTrainIndex = FirstIndex(EastWestTrains);
        WestTrainIndex = FirstIndex(EastWestTrains);
        NorthSouthTrainIndex = FirstIndex(NorthSouthTrains);
        JunctionEndTrainIndex = FirstIndex(JunctionEndTrains);
        Repeat(nameof(SpawnTrainEast), 2, EastTrainInterval, nameof(EastTrainInterval));
        Repeat(nameof(SpawnTrainWest), 80, WestTrainInterval, nameof(WestTrainInterval));
        CallLater(nameof(SpawnTrainNorth), NorthSouthTrainInterval);
        CallLater(nameof(SpawnTrainNorthToJunctionEnd), JunctionEndTrainInterval);
    }

    int FirstIndex(Template?[] templates) => World.Random.Next(0, Math.Max(1, templates.Length - 1));

    // A repeat interval of 0 or less would send a train every frame; such a direction gets its first train only.
    void Repeat(string operation, float first, float interval, string field)
    {
        if (interval > 0)
        {
            CallRepeating(operation, first, interval);
            return;
        }
        World.Log.Warn(LogChannels.Game, $"SpawnTrains on '{Object.Name}': {field} is {interval}, not above 0; only the first train is sent.");
        CallLater(operation, first);
    }

    public void SpawnTrainEast()
    {
        if (Send(trainLocEast, EastWestTrains, EastTrainIndex, Words.East, disableSpawnin == Words.East))
            EastTrainIndex = EastTrainIndex >= EastWestTrains.Length - 1 ? 0 : EastTrainIndex + 1;
    }

    public void SpawnTrainWest()
    {
        if (Send(trainLocWest, EastWestTrains, WestTrainIndex, Words.West, disableSpawnin == Words.West))
            WestTrainIndex = WestTrainIndex <= 0 ? EastWestTrains.Length - 1 : WestTrainIndex - 1;
    }

    public void SpawnTrainNorth()
    {
        if (Send(trainLocNorth, NorthSouthTrains, NorthSouthTrainIndex, Words.North, NorthOrSouthHeld))
            NorthSouthTrainIndex = NextUp(NorthSouthTrainIndex, NorthSouthTrains);
    }

    public void SpawnTrainSouth()
    {
        if (Send(trainLocSouth, NorthSouthTrains, NorthSouthTrainIndex, Words.South, NorthOrSouthHeld))
            NorthSouthTrainIndex = NextUp(NorthSouthTrainIndex, NorthSouthTrains);
    }

    public void SpawnTrainNorthToJunctionEnd()
    {
        if (Send(trainLocNorthToJunctionEnd, JunctionEndTrains, JunctionEndTrainIndex, Words.NorthToJunctionEnd, disableSpawnin == Words.NorthToJunctionEnd))
            JunctionEndTrainIndex = NextUp(JunctionEndTrainIndex, JunctionEndTrains);
    }

    // North and South trains share one line through the junction, so a ride on either holds back both.
    bool NorthOrSouthHeld => disableSpawnin == Words.North || disableSpawnin == Words.South;

    static int NextUp(int index, Template?[] templates) => index >= templates.Length - 1 ? 0 : index + 1;

    /// <summary>False, with the direction put on hold, while another train stands where this one would be put down.</summary>
    bool EntryClear(Transform point, string word)
    {
        var clearance = point.Object.GetComponent<EntryClearance>();
        if (clearance == null || clearance.IsClear)
        {
            held.Remove(word);
            return true;
        }
        if (!held.Contains(word))
        {
            held.Add(word);
            World.Trace(TrainHeld).Str("dir", word).End();
            World.Log.Info(LogChannels.Game, $"SpawnTrains: the train from the {word} waits until its entry point is clear.");
        }
        if (!retryPending)
        {
            retryPending = true;
            CallLater(nameof(SendHeld), HeldRetrySeconds);
        }
        return false;
    }

    /// <summary>Tries again every direction that waits for its entry point.</summary>
    void SendHeld()
    {
        retryPending = false;
        for (int i = held.Count - 1; i >= 0; i--) SpawnTrainFrom(held[i]);
    }

    /// <summary>
    /// Sends the next train from the direction <paramref name="word"/> names. Only this class's own direction words
    /// reach it, so any other is a fault here: logged as an error and dropped, so that it is not retried for ever.
    /// </summary>
    internal void SpawnTrainFrom(string word)
    {
        switch (word)
        {
            case Words.East: SpawnTrainEast(); break;
            case Words.West: SpawnTrainWest(); break;
            case Words.North: SpawnTrainNorth(); break;
            case Words.South: SpawnTrainSouth(); break;
            case Words.NorthToJunctionEnd: SpawnTrainNorthToJunctionEnd(); break;
            default:
                held.Remove(word);
                World.Log.Error(LogChannels.Game, $"SpawnTrains: \"{word}\" is no direction of the dispatcher; no train is sent from it.");
                break;
        }
    }

    /// <summary>Creates the train at <paramref name="index"/>; true when one was created, so the caller steps the index.</summary>
    bool Send(Transform? point, Template?[] templates, int index, string word, bool suppressed)
    {
        if (point == null || point.Object.IsDestroyed || suppressed)
        {
            held.Remove(word);
            return false;
        }
        if (!EntryClear(point, word)) return false;
        if ((uint)index >= (uint)templates.Length || templates[index] == null)
        {
            World.Log.Warn(LogChannels.Game, $"SpawnTrains: no template at index {index} for a train from the {word}; none is sent.");
            return false;
        }
        var template = templates[index]!;
        var copy = World.Instantiate(template, point.Position, point.Rotation);
        var id = $"{copy.Name}#{++trainsSent}";
        var train = copy.GetComponent<AIEngineEntity>();
        if (train != null)
        {
            train.trainSpawnedIn = word;
            train.trainId = id;
        }
        else World.Log.Warn(LogChannels.Game, $"SpawnTrains: template '{template.Name}' has no AIEngineEntity on its top object.");
        World.Trace("train_spawned").Str("id", id).Str("dir", word).Str("template", template.Name).End();
        return true;
    }
}
