using Quenmoor.Core.Display;

namespace Quenmoor.Core.Fonts;

/// <summary>A plain text node kind that carries no behaviour of its own.</summary>
public class UText : DisplayObject
{
}
