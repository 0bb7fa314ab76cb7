namespace JunctionKeeper.Game.Content.Layout;

/// <summary>A validated layout with its laid track.</summary>
public sealed class JunctionPlan(JunctionLayout layout, TrackGeometry geometry)
{
    public JunctionLayout Layout { get; } = layout;
    public TrackGeometry Geometry { get; } = geometry;
}
