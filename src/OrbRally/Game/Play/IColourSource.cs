namespace OrbRally.Game.Play;

/// <summary>Deals the colour code of a freshly filled cell.</summary>
public interface IColourSource
{
    int DealColour();
}
