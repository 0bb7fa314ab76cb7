using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Input;

namespace JunctionKeeper.Engine.UI;

/// <summary>
/// Routes touches to widgets at the start of each frame. A touch that begins on an interactable widget belongs to the
/// UI until it ends: the topmost such widget (later siblings and deeper children draw on top) gets it. Game code asks
/// <see cref="OwnsTouch"/> or <see cref="PointerOverUi"/> to leave those touches alone.
/// </summary>
public sealed class UiSystem
{
    readonly World world;
    readonly Dictionary<int, Widget> owners = new();
    readonly List<int> lost = new();
    Widget? hit;

    internal UiSystem(World world) => this.world = world;

    /// <summary>True while any touch belongs to the UI.</summary>
    public bool PointerOverUi => owners.Count > 0;

    public bool OwnsTouch(int fingerId) => owners.ContainsKey(fingerId);

    /// <summary>The topmost interactable widget under a point, or null.</summary>
    public Widget? WidgetAt(Vector2 position, ScreenInfo screen)
    {
        hit = null;
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++) HitTest(roots[i], position, screen);
        var found = hit;
        hit = null;
        return found;
    }

    internal void Route(InputState input, ScreenInfo screen)
    {
        for (int i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    if (owners.Remove(touch.FingerId, out var stale)) End(stale, over: false);
                    var target = WidgetAt(touch.Position, screen);
                    if (target == null) break;
                    owners[touch.FingerId] = target;
                    Begin(target, touch.Position, screen);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    if (owners.TryGetValue(touch.FingerId, out var dragged) && dragged.CanInteract) Drag(dragged, touch.Position, screen);
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    if (!owners.Remove(touch.FingerId, out var owner)) break;
                    bool over = touch.Phase == TouchPhase.Ended && owner.CanInteract && IsOver(owner, touch.Position, screen);
                    End(owner, over);
                    break;
            }
        }
        ForgetDestroyedOwners();
    }

    void HitTest(SceneObject o, Vector2 position, ScreenInfo screen)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var widget = o.GetComponent<Widget>();
        if (widget is { Interactable: true } && IsOver(widget, position, screen)) hit = widget;
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) HitTest(children[i].Object, position, screen);
    }

    static bool IsOver(Widget widget, Vector2 position, ScreenInfo screen)
    {
        var box = widget.GetComponent<RectBox>();
        return box != null && box.GetScreenRect(screen).Contains(position);
    }

    static ScreenRect RectOf(Widget widget, ScreenInfo screen) => widget.GetComponent<RectBox>()?.GetScreenRect(screen) ?? default;

    // A handler that throws is game code failing: it is logged and the frame goes on.
    void Begin(Widget w, Vector2 position, ScreenInfo screen)
    {
        try { w.Begin(position, RectOf(w, screen)); }
        catch (Exception e) { Report(w, e); }
    }

    void Drag(Widget w, Vector2 position, ScreenInfo screen)
    {
        try { w.Drag(position, RectOf(w, screen)); }
        catch (Exception e) { Report(w, e); }
    }

    void End(Widget w, bool over)
    {
        if (w.IsDestroyed) return;
        try { w.End(over); }
        catch (Exception e) { Report(w, e); }
    }

    void Report(Widget w, Exception e) =>
        world.Log.Error(LogChannels.Engine, $"UI handler of {w.GetType().Name} '{(w.IsDestroyed ? "(destroyed)" : w.Object.Name)}' failed: {e.GetType().Name}: {e.Message}");

    void ForgetDestroyedOwners()
    {
        foreach (var (finger, w) in owners)
            if (w.IsDestroyed) lost.Add(finger);
        for (int i = 0; i < lost.Count; i++) owners.Remove(lost[i]);
        lost.Clear();
    }
}
