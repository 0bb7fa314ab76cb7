using System.Globalization;
using System.Text;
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

    /// <summary>The headless summary's note for the dispatcher.</summary>
    public const string SummaryNote = "trains";

    /// <summary>Each further chain of a line that sends a train only when one asks starts this much after the one before.</summary>
    public const float ChainGap = 45f;

    static readonly string[] Directions = [Words.East, Words.West, Words.North, Words.South, Words.NorthToJunctionEnd];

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
    bool retrying;
    readonly Dictionary<string, int> asked = new();
    readonly Dictionary<string, int> letThrough = new();
    readonly Dictionary<string, double> heldSince = new();
    double longestHold;
    string longestHeld = "";

    protected override void OnStart()
    {
        World.Runtime.Trace.Expect(TrainHeld);
        // The top index of each array is never the first one used.
        EastTrainIndex = FirstIndex(EastWestTrains);
        WestTrainIndex = FirstIndex(EastWestTrains);
        NorthSouthTrainIndex = FirstIndex(NorthSouthTrains);
        JunctionEndTrainIndex = FirstIndex(JunctionEndTrains);
        ApplyTraffic(TrafficLevel.Read(World.Runtime.GameFile, World.Log));
        Repeat(nameof(SpawnTrainEast), 2, EastTrainInterval, nameof(EastTrainInterval));
        Repeat(nameof(SpawnTrainWest), 80, WestTrainInterval, nameof(WestTrainInterval));
        CallLater(nameof(SpawnTrainNorth), NorthSouthTrainInterval);
        CallLater(nameof(SpawnTrainNorthToJunctionEnd), JunctionEndTrainInterval);
        Note();
    }

    /// <summary>
    /// More or fewer trains: the East and West intervals divided by the level's factor; the north-south and
    /// junction-end lines, which send a train only when one asks, get as many chains of trains, each started a while
    /// after the last. Quiet doubles every interval and keeps one chain.
    /// </summary>
    void ApplyTraffic(string level)
    {
        float factor = TrafficLevel.Factor(level);
        if (factor == 1) return;
        EastTrainInterval /= factor;
        WestTrainInterval /= factor;
        if (factor < 1)
        {
            NorthSouthTrainInterval /= factor;
            JunctionEndTrainInterval /= factor;
        }
        for (int chain = 1; chain < factor; chain++)
        {
            CallLater(nameof(SpawnTrainNorth), NorthSouthTrainInterval + chain * ChainGap);
            CallLater(nameof(SpawnTrainNorthToJunctionEnd), JunctionEndTrainInterval + chain * ChainGap);
        }
        World.Log.Info(LogChannels.Game, $"SpawnTrains: traffic {level}, East every {EastTrainInterval:F0} s and West every {WestTrainInterval:F0} s.");
    }

    /// <summary>The trains asked for and let through per direction, and the longest wait at an entry, for the run's summary.</summary>
    void Note()
    {
        var text = new StringBuilder("sent / let through ");
        for (int i = 0; i < Directions.Length; i++)
        {
            var word = Directions[i];
            text.Append(i == 0 ? "" : ", ").Append(word).Append(' ')
                .Append(asked.GetValueOrDefault(word)).Append(" / ").Append(letThrough.GetValueOrDefault(word));
        }
        // A wait still going on counts for as long as it has lasted.
        double longest = longestHold;
        string longestWord = longestHeld;
        for (int i = 0; i < held.Count; i++)
        {
            double waited = World.Time.Time - heldSince[held[i]];
            if (waited <= longest) continue;
            longest = waited;
            longestWord = held[i];
        }
        text.Append("; longest hold ").Append(Math.Round(longest).ToString(CultureInfo.InvariantCulture)).Append(" s");
        if (longestWord.Length > 0) text.Append(" (").Append(longestWord).Append(')');
        World.Runtime.SummaryNotes[SummaryNote] = text.ToString();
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
            heldSince[word] = World.Time.Time;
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
        retrying = true;
        for (int i = held.Count - 1; i >= 0; i--) SpawnTrainFrom(held[i]);
        retrying = false;
        Note();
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

    void EndHold(string word)
    {
        double waited = World.Time.Time - heldSince[word];
        if (waited <= longestHold) return;
        longestHold = waited;
        longestHeld = word;
    }

    /// <summary>Creates the train at <paramref name="index"/>; true when one was created, so the caller steps the index.</summary>
    bool Send(Transform? point, Template?[] templates, int index, string word, bool suppressed)
    {
        if (point == null || point.Object.IsDestroyed || suppressed)
        {
            held.Remove(word);
            return false;
        }
        if (!retrying)
        {
            asked[word] = asked.GetValueOrDefault(word) + 1;
            Note();
        }
        bool waited = held.Contains(word);
        if (!EntryClear(point, word)) return false;
        if (waited) EndHold(word);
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
        letThrough[word] = letThrough.GetValueOrDefault(word) + 1;
        Note();
        return true;
    }
}
