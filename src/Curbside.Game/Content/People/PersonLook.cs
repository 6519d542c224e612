using Curbside.Engine.Mathematics;

namespace Curbside.Game.Content.People;

/// <summary>One body shape and set of clothes: <paramref name="Height"/> scales the figure, <paramref name="Build"/> its width.</summary>
public sealed record PersonLook(string Name, float Height, float Build, Color Skin, Color Hair, Color Shirt, Color Trousers, Color Shoes);
