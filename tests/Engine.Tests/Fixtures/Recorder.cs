using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Engine.Tests.Fixtures;

/// <summary>Writes "object.Hook" to its world's journal for the lifecycle, frame and late frame hooks.</summary>
public class Recorder : Behaviour
{
    protected void Note(string what) => Journal.Of(World).Add($"{Name}.{what}");

    protected override void OnCreate() => Note("Create");
    protected override void OnStart() => Note("Start");
    protected override void OnFrame() => Note("Frame");
    protected override void OnLateFrame() => Note("Late");
    protected override void OnEnable() => Note("Enable");
    protected override void OnDisable() => Note("Disable");
    protected override void OnDestroy() => Note("Destroy");
}
