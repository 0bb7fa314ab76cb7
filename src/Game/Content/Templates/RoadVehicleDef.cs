using JunctionKeeper.Engine.Rendering;

namespace JunctionKeeper.Game.Content.Templates;

/// <summary>A road vehicle template: its shape, outside measures in metres, mass in kilograms and paint.</summary>
public sealed record RoadVehicleDef(string Name, RoadVehicleShape Shape, float Length, float Width, float Height, float Mass, Color Paint);
