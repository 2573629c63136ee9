using Raylib_cs;

namespace OrbRally.Desktop.Host;

/// <summary>A laid-out overlay: its panel's box in the view and the rows of text inside it.</summary>
internal sealed record OverlayPanel(Rectangle Box, IReadOnlyList<OverlayText> Rows);
