namespace OrbRally.Desktop.Rendering;

/// <summary>
/// What one drawn frame asked of the GPU: quads, texture changes, and draw calls as state breaks
/// (a new texture, a new primitive kind or a new clip each start one).
/// </summary>
internal readonly record struct DrawCounts(int Quads, int TextureChanges, int DrawCalls);
