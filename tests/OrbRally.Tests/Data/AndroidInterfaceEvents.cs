namespace OrbRally.Tests.Data;

public static class AndroidInterfaceEvents
{
    /// <summary>Written out by hand so a change of the constant in the game is caught.</summary>
    public const string SubmitScoreAuto = "SubmitScoreAuto\u0000";
}
