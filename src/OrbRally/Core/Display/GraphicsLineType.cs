namespace Quenmoor.Core.Display;

/// <summary>How a drawing line gets its renderer.</summary>
public enum GraphicsLineType
{
    /// <summary>A line renderer added to the node itself with an additive material.</summary>
    graphicscolorLine = 0,

    /// <summary>An instance of the line template, made a child of the node.</summary>
    graphicsbitmapLine = 1,
}
