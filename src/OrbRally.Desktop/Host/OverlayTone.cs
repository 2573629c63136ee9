namespace OrbRally.Desktop.Host;

/// <summary>The colour a row of overlay text is drawn in.</summary>
internal enum OverlayTone
{
    Title,
    Body,
    Hint,
}
