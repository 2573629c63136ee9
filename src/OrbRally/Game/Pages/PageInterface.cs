using Quenmoor.Core.Display;

namespace OrbRally.Game.Pages;

/// <summary>The base of every page; children added to a page belong to it.</summary>
public class PageInterface : AdapteInterface
{
}
