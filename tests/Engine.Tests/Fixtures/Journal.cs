using System.Runtime.CompilerServices;
using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Engine.Tests.Fixtures;

/// <summary>Per-world record of hook calls, so behaviours can write to it before a test can hand them anything.</summary>
public static class Journal
{
    static readonly ConditionalWeakTable<World, List<string>> table = new();

    public static List<string> Of(World world) => table.GetValue(world, static _ => new List<string>());
}
