namespace OrbRally.Server.Protocol;

/// <summary>The "error_type" of an error answer: what was wrong with the request.</summary>
public enum ProtocolError
{
    MissingField = 1,
    MalformedField = 2,
    WrongExchange = 3,
    NotAForm = 4,
    BodyTooLarge = 5,

    /// <summary>With status 429: the device sent more requests than its limit allows.</summary>
    RateLimited = 6,
}
