using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Input;
using JunctionKeeper.Engine.UI;

namespace JunctionKeeper.Engine.Tests.UI;

/// <summary>An 800x600 screen with a world whose frames are driven one touch at a time.</summary>
sealed class UiFixture : IDisposable
{
    public readonly Runtime Runtime = new();
    public readonly World World;

    public UiFixture()
    {
        Runtime.Screen.Resize(800, 600);
        World = new World(Runtime);
    }

    /// <summary>A widget in a box of <paramref name="size"/> whose centre sits <paramref name="offset"/> from the screen's centre.</summary>
    public T Widget<T>(string name, Vector2 offset, Vector2 size, Transform? parent = null) where T : Widget, new()
    {
        var o = World.CreateObject(name, parent);
        o.AddComponent<RectBox>().Place(new Vector2(0.5f, 0.5f), offset, size);
        return o.AddComponent<T>();
    }

    public void Frame(TouchPhase phase, Vector2 position, int finger = 0)
    {
        Runtime.Input.BeginFrame();
        Runtime.Input.AddTouch(new Touch(finger, position, Vector2.Zero, phase));
        World.Step(1 / 60f, 1 / 60f);
    }

    public void EmptyFrame()
    {
        Runtime.Input.BeginFrame();
        World.Step(1 / 60f, 1 / 60f);
    }

    public static readonly Vector2 Centre = new(400, 300);

    public void Dispose()
    {
        World.Dispose();
        Runtime.Dispose();
    }
}
