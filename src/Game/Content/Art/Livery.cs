/*
 * Keeps the fixed train paint schemes as shared static instances, created once when the type is
 * first used; being a record, a livery compares by its four colours, and a `with` expression
 * yields a changed copy, leaving the shared one alone.
 */
using JunctionKeeper.Engine.Rendering;

namespace JunctionKeeper.Game.Content.Art;

/// <summary>The paint of a train: body sides, a band along the windows or the frame, the roof and the cab ends.</summary>
public sealed record Livery(Color Body, Color Band, Color Roof, Color Ends)
{
    /// <summary>
    /// Arguments run body, band, roof, ends and share one type, so a swapped pair still compiles.
    /// </summary>
    public static readonly Livery Intercity = new(Color.FromBytes(236, 236, 232), Color.FromBytes(196, 30, 40), Color.FromBytes(70, 72, 76), Color.FromBytes(240, 200, 20));
    public static readonly Livery Regional = new(Color.FromBytes(40, 96, 170), Color.FromBytes(250, 250, 250), Color.FromBytes(60, 62, 66), Color.FromBytes(240, 200, 20));
    public static readonly Livery Local = new(Color.FromBytes(60, 140, 80), Color.FromBytes(230, 220, 120), Color.FromBytes(64, 66, 70), Color.FromBytes(240, 200, 20));
    public static readonly Livery Express = new(Color.FromBytes(30, 34, 60), Color.FromBytes(210, 170, 60), Color.FromBytes(40, 42, 46), Color.FromBytes(240, 200, 20));
    public static readonly Livery Freight = new(Color.FromBytes(200, 90, 30), Color.FromBytes(40, 40, 44), Color.FromBytes(80, 80, 84), Color.FromBytes(240, 200, 20));
    public static readonly Livery Branch = new(Color.FromBytes(140, 40, 90), Color.FromBytes(240, 240, 240), Color.FromBytes(62, 64, 68), Color.FromBytes(240, 200, 20));
    /// <summary>
    /// The ends repeat the body's 236, 190, 20, whereas the other liveries here all use 240, 200,
    /// 20 against a contrasting body.
    /// </summary>
    public static readonly Livery Engineering = new(Color.FromBytes(236, 190, 20), Color.FromBytes(40, 40, 44), Color.FromBytes(90, 90, 90), Color.FromBytes(236, 190, 20));
}
