using Quenmoor.Engine.SceneGraph;

namespace OrbRally.Game.Platform;

/// <summary>Marks that the iOS leaderboard service is in use; it carries no behaviour of its own.</summary>
public sealed class GameCenter : Component;
