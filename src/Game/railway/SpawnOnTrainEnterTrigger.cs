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
        if (other.CompareTag("Train Engine")) CallLater(nameof(SpawnTrain), RequestDelaySeconds);
    }

    public void SpawnTrain()
    {
        if (!SceneChecks.Has(this, spawnTrains, nameof(spawnTrains))) return;
        switch (spawnTrainIn)
        {
            case "North": spawnTrains!.SpawnTrainNorth(); break;
            case "South": spawnTrains!.SpawnTrainSouth(); break;
            case "NorthToJunctionEnd": spawnTrains!.SpawnTrainNorthToJunctionEnd(); break;
        }
    }
}
