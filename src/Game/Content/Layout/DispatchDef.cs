/*
 * Holds the timetable settings that JunctionBuilder.Dispatcher copies onto SpawnTrains; each list
 * needs at least as many names as its slot array, because Fill reads one name per slot.
 */
namespace JunctionKeeper.Game.Content.Layout;

/// <summary>The dispatcher's intervals and its template lists, by template name.</summary>
public sealed class DispatchDef
{
    public float EastTrainInterval { get; init; } = 300;
    public float WestTrainInterval { get; init; } = 300;
    public float NorthSouthTrainInterval { get; init; } = 30;
    public float JunctionEndTrainInterval { get; init; } = 120;
    public List<string> EastWestTrains { get; init; } = new();
    public List<string> NorthSouthTrains { get; init; } = new();
    public List<string> JunctionEndTrains { get; init; } = new();
}
