using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Physics;

namespace JunctionKeeper.Game.Railway;

/// <summary>A track trigger that asks the dispatcher for a North, South or North-to-junction-end train one second after an engine runs in.</summary>
public class SpawnOnTrainEnterTrigger : Behaviour
{
    public const float RequestDelaySeconds = 1f;

    public SpawnTrains? spawnTrains;
    public string spawnTrainIn = "";

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Words.TrainEngine)) CallLater(nameof(SpawnTrain), RequestDelaySeconds);
    }

    public void SpawnTrain()
    {
        if (!SceneChecks.Has(this, spawnTrains, nameof(spawnTrains))) return;
        switch (spawnTrainIn)
        {
            case Words.North: spawnTrains!.SpawnTrainNorth(); break;
            case Words.South: spawnTrains!.SpawnTrainSouth(); break;
            case Words.NorthToJunctionEnd: spawnTrains!.SpawnTrainNorthToJunctionEnd(); break;
        }
    }
}
