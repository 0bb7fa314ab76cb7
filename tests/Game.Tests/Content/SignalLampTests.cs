/*
 * Checks that the glow added to a signal head follows the texture in the head material's emission
 * slot. Each test builds a fresh head in its own world, swaps that texture and then reads the lit
 * lamps back, judging them by height and by a coarse colour name.
 */
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Rendering;
using JunctionKeeper.Game.Content.Art;

namespace JunctionKeeper.Game.Tests.Content;

public class SignalLampTests
{
    static (LampGlow Glow, MeshRenderer Head) Head()
    {
        var world = new World(new Runtime());
        var o = world.CreateObject("Signal");
        var head = o.AddComponent<MeshRenderer>();
        head.Mesh = SignalArt.Head;
        head.SharedMaterial = SignalArt.NewHeadMaterial("Head", SignalArt.Red);
        return (SignalArt.AddGlow(head, gateHead: false), head);
    }

    [Theory]
    // aspect, lit lamps from the top of the head by position (0 upper yellow, 1 green, 2 red, 3 lower yellow) and colour
    [InlineData("Red", "2:red")]
    [InlineData("Yellow", "3:yellow")]
    [InlineData("Double Yellow", "0:yellow 3:yellow")]
    [InlineData("Green", "1:green")]
    public void The_glow_lights_the_lamps_the_shown_picture_paints_so_the_aspect_reads_by_position_as_well_as_colour(string aspect, string expected)
    {
        var (glow, head) = Head();
        head.Material.SetTexture(Material.EmissionMap, SignalArt.ForAspect(aspect));
        // Turns a lamp's height into its slot, counted down from the top of the head: step is
        // 0.275, and the first slot lies two steps down. A lamp 1.375 below the top gives 5 - 2 =
        // 3, the lower yellow.
        float top = SignalArt.HeadLevel + 0.8f, step = 11 * 1.6f / 64;

        var lit = glow.Lit.ToArray().OrderByDescending(l => l.Position.Y)
            .Select(l => $"{MathF.Round((top - l.Position.Y) / step - 22f / 11, MidpointRounding.AwayFromZero)}:{Name(l.Color)}");

        Assert.Equal(expected, string.Join(" ", lit));
    }

    [Fact]
    public void A_route_picture_lights_its_feather_above_the_green_lamp_and_a_picture_without_lamps_lights_none()
    {
        var (glow, head) = Head();
        head.Material.SetTexture(Material.EmissionMap, SignalArt.Route6);
        var lit = glow.Lit.ToArray();
        // One green and five others, since the next assertion allows just one green.
        Assert.Equal(6, lit.Length);
        var green = Assert.Single(lit, l => Name(l.Color) == "green");
        // The feather's lamps lean off to one side, all above the green lamp.
        Assert.All(lit.Where(l => l != green), l => Assert.True(l.Position.Y > green.Position.Y && l.Position.X != green.Position.X));

        head.Material.SetTexture(Material.EmissionMap, new Texture("Unlit", 1, 1));
        Assert.True(glow.Lit.IsEmpty);
    }

    /// <summary>
    /// Order matters: white also passes the yellow test, so it is tried first. Whatever matches
    /// nothing counts as red.
    /// </summary>
    static string Name(Color c) => c.G > 0.9f && c.R < 0.5f ? "green" : c.R > 0.9f && c.G > 0.9f && c.B > 0.8f ? "white" : c.R > 0.9f && c.G > 0.5f ? "yellow" : "red";
}
