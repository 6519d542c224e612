using Curbside.Engine.Scenes;

namespace Curbside.Game.Content.LevelFiles;

/// <summary>One kind of level piece: which fields it needs and the builder that makes it.</summary>
public sealed record PieceKind(string Name, PieceNeeds Needs, Action<Transform, LevelPiece, int> Build, int SizeCount = 0)
{
    public bool NeedsPosition => (Needs & PieceNeeds.Position) != 0;
    public bool NeedsRun => (Needs & PieceNeeds.Run) != 0;
}
