namespace JunctionKeeper.Engine.Tests.Fixtures;

/// <summary>A recorder that also notes its physics steps.</summary>
public class PhysicsRecorder : Recorder
{
    protected override void OnPhysicsStep() => Note("Physics");
}
