using SkiaSharp;

namespace OrbRally.AssetGen.Output;

/// <summary>A written picture kept for the contact sheet.</summary>
public sealed record PreviewItem(string Path, SKBitmap Bitmap, int Rows, int Columns);
