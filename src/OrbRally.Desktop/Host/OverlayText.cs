using Quenmoor.Core.Fonts;

namespace OrbRally.Desktop.Host;

/// <summary>One laid-out row of overlay text: where it starts in the view, its scale, its glyphs and its tone.</summary>
internal sealed record OverlayText(float X, float Y, float Scale, List<FontUO> Glyphs, OverlayTone Tone);
