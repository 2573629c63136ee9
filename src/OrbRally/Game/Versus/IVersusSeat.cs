using OrbRally.Game.Play;

namespace OrbRally.Game.Versus;

/// <summary>What a play page that is one field of a match reports to the match.</summary>
public interface IVersusSeat
{
    /// <summary>The field's bubbles reached the danger rows: it loses the round.</summary>
    void RoundLost(MainPage field);
}
