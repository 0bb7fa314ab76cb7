using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace JunctionKeeper.Engine.Physics.Jitter;

/// <summary>
/// The static triggers on the track-volume layer, filed by the ground cells they cover, and the search for the ones the
/// shapes of bodies the rail layer drives overlap. A vehicle on the rails meets them here instead of in the solver's
/// broad phase: only bodies that are moving are searched, and a trigger on a rail-only layer (a bogie frame) need not
/// be in the solver at all. The verdict is the broad-phase filter's own exact test at the same poses, made for the
/// bodies the solver would have looked at, so the events come as they came from the solver.
/// </summary>
sealed class TrackVolumes
{
    const float CellSize = 32f;

    /// <summary>Room round a body's shapes for their turning in place between two placements.</summary>
    const float ReachMargin = 1f;

    readonly List<Collider> volumes = new();
    readonly ContactTracker tracker;
    readonly LayerCollisionMatrix layers;
    int[] cellStart = [];
    Collider[] filed = [];
    float originX, originZ;
    int columns, rows;
    bool refile;
    int stamp;

    public TrackVolumes(ContactTracker tracker, LayerCollisionMatrix layers)
    {
        this.tracker = tracker;
        this.layers = layers;
    }

    /// <summary>The layer whose static triggers are track volumes; -1 for none.</summary>
    public int Layer { get; set; } = -1;

    /// <summary>Layers (a mask) whose triggers on a rail-driven body meet nothing but track volumes.</summary>
    public int RailOnlyLayers { get; set; }

    public bool IsVolume(Collider c) => Layer >= 0 && c.IsTrigger && c.Object.Layer == Layer;

    /// <summary>A trigger that, while its body is driven along the rails, stays out of the solver.</summary>
    public bool KeepsOutOfSolver(Collider c, PhysicsBody owner) =>
        owner.RailDriven && c.IsTrigger && (RailOnlyLayers & (1 << c.Object.Layer)) != 0;

    /// <summary>Whether a pair is met here rather than in the broad phase.</summary>
    public static bool Answers(PhysicsBody body, Collider other) => other.IsTrackVolume && body.RailDriven;

    public void Add(Collider volume)
    {
        volumes.Add(volume);
        volume.IsTrackVolume = true;
        refile = true;
    }

    public void Remove(Collider volume)
    {
        volumes.Remove(volume);
        volume.IsTrackVolume = false;
        refile = true;
    }

    /// <summary>A volume was put somewhere else.</summary>
    public void Moved() => refile = true;

    /// <summary>
    /// Records the track volumes the rail-driven bodies' shapes overlap, for the bodies the solver would look at this step:
    /// those not resting as it began. Pairs of resting bodies are kept by the contact tracker, as for any resting pair.
    /// </summary>
    public void Search(List<PhysicsBody> moving)
    {
        if (volumes.Count == 0) return;
        if (refile) File();
        for (int i = 0; i < moving.Count; i++)
        {
            var body = moving[i];
            if (!body.RailDriven || body.SitsOut || body.RestedAtStepStart || body.Colliders.Count == 0) continue;
            Vector3 at = body.Native.Position;
            float reach = body.Reach + ReachMargin;
            int x0 = Column(at.X - reach), x1 = Column(at.X + reach), z0 = Row(at.Z - reach), z1 = Row(at.Z + reach);
            if (x1 < 0 || z1 < 0 || x0 >= columns || z0 >= rows) continue;
            x0 = Math.Max(x0, 0);
            z0 = Math.Max(z0, 0);
            x1 = Math.Min(x1, columns - 1);
            z1 = Math.Min(z1, rows - 1);
            stamp++;
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                {
                    int cell = z * columns + x;
                    for (int k = cellStart[cell]; k < cellStart[cell + 1]; k++)
                    {
                        var volume = filed[k];
                        if (volume.SearchStamp == stamp) continue;
                        volume.SearchStamp = stamp;
                        if (Near(volume, at, reach)) Test(body, volume);
                    }
                }
        }
    }

    /// <summary>
    /// After the solver's step: the shapes kept out of it take their bounds where the solver's broad phase takes those
    /// of the shapes it holds, for the bodies it stepped.
    /// </summary>
    public static void HoldBoxes(List<PhysicsBody> moving)
    {
        for (int i = 0; i < moving.Count; i++)
        {
            var body = moving[i];
            if (body.OutOfSolverColliders > 0 && body.Native.IsActive) HoldBoxes(body);
        }
    }

    /// <summary>The bounds of a body's shapes kept out of the solver, where it now stands.</summary>
    public static void HoldBoxes(PhysicsBody body)
    {
        for (int c = 0; c < body.Colliders.Count; c++)
        {
            var collider = body.Colliders[c];
            if (!collider.OutOfSolver) continue;
            for (int s = 0; s < collider.Shapes.Count; s++) ((ColliderShape)collider.Shapes[s]).HoldBox(body.Native);
        }
    }

    void Test(PhysicsBody body, Collider volume)
    {
        var native = body.Native;
        var volumeBody = volume.Body!.Native;
        for (int c = 0; c < body.Colliders.Count; c++)
        {
            var collider = body.Colliders[c];
            if (layers.Ignores(collider.Object.Layer, volume.Object.Layer)) continue;
            for (int s = 0; s < collider.Shapes.Count; s++)
            {
                var shape = (ColliderShape)collider.Shapes[s];
                var bounds = shape.Bounds;
                for (int v = 0; v < volume.Shapes.Count; v++)
                {
                    // As the broad phase: the exact test for shapes whose bounds touch, the volume first, so that a
                    // shape whose centre lies well inside it is settled at once.
                    var volumeShape = volume.Shapes[v];
                    if (JBoundingBox.Disjoint(bounds, volumeShape.WorldBoundingBox)) continue;
                    if (ShapeOverlap.Test(volumeShape, volumeBody, shape, native))
                        tracker.Record(collider, volume, shape, volumeShape, trigger: true, fromFilter: true);
                }
            }
        }
    }

    static bool Near(Collider volume, Vector3 at, float reach)
    {
        for (int i = 0; i < volume.Shapes.Count; i++)
        {
            var box = volume.Shapes[i].WorldBoundingBox;
            if (at.X + reach >= box.Min.X && at.X - reach <= box.Max.X && at.Y + reach >= box.Min.Y && at.Y - reach <= box.Max.Y &&
                at.Z + reach >= box.Min.Z && at.Z - reach <= box.Max.Z)
                return true;
        }
        return false;
    }

    int Column(float x) => (int)MathF.Floor((x - originX) / CellSize);
    int Row(float z) => (int)MathF.Floor((z - originZ) / CellSize);

    /// <summary>Files every volume under each cell its bounds cover, in one array per cell run.</summary>
    void File()
    {
        refile = false;
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        foreach (var v in volumes)
            foreach (var shape in v.Shapes)
            {
                var box = shape.WorldBoundingBox;
                minX = MathF.Min(minX, box.Min.X);
                minZ = MathF.Min(minZ, box.Min.Z);
                maxX = MathF.Max(maxX, box.Max.X);
                maxZ = MathF.Max(maxZ, box.Max.Z);
            }
        if (minX > maxX)
        {
            columns = rows = 0;
            return;
        }
        originX = minX;
        originZ = minZ;
        columns = Column(maxX) + 1;
        rows = Row(maxZ) + 1;
        var counts = new int[columns * rows + 1];
        Visit(counts, null);
        cellStart = new int[counts.Length];
        for (int i = 0; i < columns * rows; i++) cellStart[i + 1] = cellStart[i] + counts[i];
        filed = new Collider[cellStart[^1]];
        Array.Clear(counts);
        Visit(counts, filed);
    }

    /// <summary>Counts the volumes of each cell, or, given the array, puts them in their cells' runs.</summary>
    void Visit(int[] counts, Collider[]? into)
    {
        foreach (var v in volumes)
        {
            int x0 = int.MaxValue, x1 = int.MinValue, z0 = int.MaxValue, z1 = int.MinValue;
            foreach (RigidBodyShape shape in v.Shapes)
            {
                var box = shape.WorldBoundingBox;
                x0 = Math.Min(x0, Column(box.Min.X));
                x1 = Math.Max(x1, Column(box.Max.X));
                z0 = Math.Min(z0, Row(box.Min.Z));
                z1 = Math.Max(z1, Row(box.Max.Z));
            }
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                {
                    int cell = z * columns + x;
                    if (into != null) into[cellStart[cell] + counts[cell]] = v;
                    counts[cell]++;
                }
        }
    }
}
