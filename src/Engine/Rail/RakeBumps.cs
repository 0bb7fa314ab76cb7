namespace JunctionKeeper.Engine.Rail;

/// <summary>
/// Rakes on the same track meet buffer to buffer: each outer buffer looks along the track just past itself for a
/// buffer of another rake facing it, and the pair bumps inelastically and is pushed back to touching.
/// </summary>
internal sealed class RakeBumps
{
    /// <summary>How far inside its own rake a buffer starts looking, so a buffer already passed this step is still found.</summary>
    const float PullBack = 3f;

    /// <summary>Buffers closer than this count as touching.</summary>
    const float Touch = 0.01f;

    readonly List<TrackPiece> touched = new();

    public void Resolve(TrackNetwork network, List<RailRake> rakes, float dt, RailSystem system, RakeContacts contacts)
    {
        for (int i = 0; i < touched.Count; i++) touched[i].rakeEnds.Clear();
        touched.Clear();
        for (int i = 0; i < rakes.Count; i++)
        {
            Place(network, rakes[i].Head);
            Place(network, rakes[i].Tail);
        }
        for (int i = 0; i < rakes.Count; i++)
        {
            Probe(network, rakes[i].Head, dt, system, contacts);
            Probe(network, rakes[i].Tail, dt, system, contacts);
        }
    }

    void Place(TrackNetwork network, RakeEnd end)
    {
        var vehicle = end.Vehicle;
        end.Placed = vehicle.CanRun;
        if (!end.Placed) return;
        var buffer = end.AtFront ? vehicle.FrontBogie : vehicle.RearBogie;
        network.Advance(ref buffer, end.AtFront ? vehicle.Overhang : -vehicle.Overhang);
        if (!end.AtFront) buffer.Sense = -buffer.Sense;
        end.Buffer = buffer;
        var onPiece = buffer.Piece.rakeEnds;
        if (onPiece.Count == 0) touched.Add(buffer.Piece);
        onPiece.Add(end);
    }

    static void Probe(TrackNetwork network, RakeEnd end, float dt, RailSystem system, RakeContacts contacts)
    {
        if (!end.Placed) return;
        var rake = end.Rake;
        float back = PullBack + 2 * MathF.Abs(rake.Speed) * dt;
        var at = end.Buffer;
        network.Advance(ref at, -back);
        float travelled = 0, range = back + Touch;
        for (int hops = 0; hops < 16 && travelled < range; hops++)
        {
            var piece = at.Piece;
            int dir = at.Sense;
            float span = MathF.Min(dir > 0 ? piece.Length - at.Distance : at.Distance, range - travelled);
            var ends = piece.rakeEnds;
            for (int k = 0; k < ends.Count; k++)
            {
                var other = ends[k];
                // Each pair is settled once, from the rake listed first.
                if (other.Rake.Index <= rake.Index || other.Buffer.Sense != -dir) continue;
                float along = (other.Buffer.Distance - at.Distance) * dir;
                if (along < 0 || along > span) continue;
                float gap = travelled + along - back;
                if (gap <= Touch) Bump(end, other, gap, system, contacts);
            }
            travelled += span;
            if (travelled >= range) break;
            var entry = network.Follow(new TrackEnd(piece, dir > 0 ? 1 : 0));
            if (entry.IsNone) break;
            at = new TrackPosition(entry.Piece, entry.Index == 0 ? 0 : entry.Piece.Length, entry.Index == 0 ? 1 : -1);
        }
    }

    /// <summary>An inelastic bump: the closing speed goes, momentum stays; an overlap is shared out by inverse mass.</summary>
    static void Bump(RakeEnd a, RakeEnd b, float gap, RailSystem system, RakeContacts contacts)
    {
        var ra = a.Rake;
        var rb = b.Rake;
        float wa = 1 / ra.Mass, wb = 1 / rb.Mass;
        float closing = ra.Speed * a.Outward + rb.Speed * b.Outward;
        contacts.Add(a.Vehicle, b.Vehicle, a.Buffer.Position, closing);
        if (closing > 0)
        {
            float impulse = closing / (wa + wb);
            ra.ApplySpeed(ra.Speed - impulse * a.Outward * wa);
            rb.ApplySpeed(rb.Speed - impulse * b.Outward * wb);
        }
        if (gap < 0)
        {
            float shareA = wa / (wa + wb);
            ra.Move(gap * shareA * a.Outward, system);
            rb.Move(gap * (1 - shareA) * b.Outward, system);
        }
    }
}
