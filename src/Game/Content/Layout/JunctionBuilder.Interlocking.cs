using System.Numerics;
using JunctionKeeper.Game.Railway;

namespace JunctionKeeper.Game.Content.Layout;

// The interlocking: each route's track, the part of it that fouls another route, and which routes conflict.
public sealed partial class JunctionBuilder
{
    /// <summary>Track centre lines closer than this carry vehicles that touch: wider than a vehicle, short of the 4.5 m between parallel lines.</summary>
    public const float FoulingDistance = 3.5f;

    /// <summary>Routes meet end to end at a signal; so much of each end is not taken as fouling the route beyond.</summary>
    const float SignalEnd = 10f;

    const float SampleStep = 1f;

    void Interlocking()
    {
        if (Layout.Routes.Count == 0) return;
        var interlocking = world.CreateObject("Interlocking").AddComponent<Interlocking>();
        var samples = new List<List<RouteSample>>();
        foreach (var r in Layout.Routes) samples.Add(Samples(r));
        var fouls = new List<bool[]>();
        foreach (var s in samples) fouls.Add(new bool[s.Count]);
        var conflicts = new List<(int, int)>();
        for (int a = 0; a < samples.Count; a++)
            for (int b = a + 1; b < samples.Count; b++)
                if (Layout.Routes[a].Signal != Layout.Routes[b].Signal && Foul(samples[a], fouls[a], samples[b], fouls[b])) conflicts.Add((a, b));

        var routes = new List<LockedRoute>();
        for (int i = 0; i < samples.Count; i++)
        {
            var r = Layout.Routes[i];
            var signal = signals[r.Signal];
            var over = r.Over.Select(Span).ToArray();
            var route = new LockedRoute(signal, r.Route, over, FoulingSpans(samples[i], fouls[i]), PointsOf(signal, r.Route))
            {
                Approach = r.Approach.Select(Span).ToArray(),
                Clearing = ClearingSpans(over, samples[i], fouls[i]),
            };
            routes.Add(route);
            interlocking.Add(route);
        }
        foreach (var (a, b) in conflicts)
        {
            routes[a].Conflicts.Add(routes[b]);
            routes[b].Conflicts.Add(routes[a]);
        }
    }

    RouteSpan Span(SpanDef span)
    {
        var piece = Geometry.Find(span.Piece)!;
        return new RouteSpan(piece, span.From ?? 0, span.To ?? piece.Length);
    }

    /// <summary>The points a route needs: the curve of its own points, or every points of the signal straight for the running aspects.</summary>
    static RoutePoints[] PointsOf(Signal signal, int route) => route switch
    {
        0 => new[] { signal.SwitchRoute2, signal.SwitchRoute3, signal.SwitchRoute5, signal.SwitchRoute6 }
            .Where(p => p != null).Select(p => new RoutePoints(p!, Curve: false)).ToArray(),
        2 => [new RoutePoints(signal.SwitchRoute2!, Curve: true)],
        3 => [new RoutePoints(signal.SwitchRoute3!, Curve: true)],
        5 => [new RoutePoints(signal.SwitchRoute5!, Curve: true)],
        _ => [new RoutePoints(signal.SwitchRoute6!, Curve: true)],
    };

    readonly record struct RouteSample(RouteSpan Span, float At, Vector2 Where, bool AtSignal);

    List<RouteSample> Samples(RouteDef r)
    {
        var spans = r.Over.Select(Span).ToList();
        float length = spans.Sum(s => s.To - s.From);
        var samples = new List<RouteSample>();
        float run = 0;
        foreach (var span in spans)
        {
            for (float d = span.From; d <= span.To; d += SampleStep)
            {
                float along = run + d - span.From;
                var p = span.Piece.PositionAt(d);
                samples.Add(new RouteSample(span, d, new Vector2(p.X, p.Z), along < SignalEnd || along > length - SignalEnd));
            }
            run += span.To - span.From;
        }
        return samples;
    }

    /// <summary>Marks where two routes come within fouling distance of each other, away from their signals; true when they do anywhere.</summary>
    static bool Foul(List<RouteSample> a, bool[] foulA, List<RouteSample> b, bool[] foulB)
    {
        bool any = false;
        for (int i = 0; i < a.Count; i++)
        {
            if (a[i].AtSignal) continue;
            for (int k = 0; k < b.Count; k++)
            {
                if (b[k].AtSignal || Vector2.DistanceSquared(a[i].Where, b[k].Where) >= FoulingDistance * FoulingDistance) continue;
                foulA[i] = foulB[k] = any = true;
            }
        }
        return any;
    }

    /// <summary>The route from its signal to the end of its last fouling stretch, which a train must have left to release it.</summary>
    static RouteSpan[] ClearingSpans(RouteSpan[] over, List<RouteSample> samples, bool[] fouls)
    {
        int last = Array.LastIndexOf(fouls, true);
        if (last < 0) return [];
        var end = samples[last];
        var spans = new List<RouteSpan>();
        foreach (var span in over)
        {
            if (span == end.Span)
            {
                spans.Add(span with { To = MathF.Min(span.To, end.At + SampleStep) });
                break;
            }
            spans.Add(span);
        }
        return spans.ToArray();
    }

    /// <summary>The fouling samples as stretches of their pieces, each reaching a sample step either side.</summary>
    static RouteSpan[] FoulingSpans(List<RouteSample> samples, bool[] fouls)
    {
        var spans = new List<RouteSpan>();
        for (int i = 0; i < samples.Count; i++)
        {
            if (!fouls[i]) continue;
            var s = samples[i];
            float from = MathF.Max(s.Span.From, s.At - SampleStep), to = MathF.Min(s.Span.To, s.At + SampleStep);
            if (spans.Count > 0 && spans[^1].Piece == s.Span.Piece && spans[^1].To >= from) spans[^1] = spans[^1] with { To = to };
            else spans.Add(new RouteSpan(s.Span.Piece, from, to));
        }
        return spans.ToArray();
    }
}
