namespace Quenmoor.Core.Display;

/// <summary>A node that shifts itself by the screen's clip margin.</summary>
public interface IAdapte
{
    void Adapte();
}
