namespace OrbRally.Server.Operations;

/// <summary>What the handlers tell the request log about a request: its kind and, when the status does not say it, its outcome.</summary>
public sealed class RequestFacts
{
    public const string Ok = "ok";
    public const string Refused = "refused";
    public const string RateLimited = "rate_limited";
    public const string Failed = "error";
    public const string NotFound = "not_found";

    /// <summary>The client went away before its answer began.</summary>
    public const string Aborted = "aborted";

    public string Kind { get; set; } = "other";

    /// <summary>Set when a request is refused with status 200 (the protocol's error answers).</summary>
    public string? Outcome { get; set; }

    public static RequestFacts Of(HttpContext context)
    {
        var facts = context.Features.Get<RequestFacts>();
        if (facts == null)
        {
            facts = new RequestFacts();
            context.Features.Set(facts);
        }

        return facts;
    }

    public string OutcomeFor(int status) => Outcome ?? status switch
    {
        StatusCodes.Status429TooManyRequests => RateLimited,
        StatusCodes.Status404NotFound => NotFound,
        >= StatusCodes.Status500InternalServerError => Failed,
        >= StatusCodes.Status400BadRequest => Refused,
        _ => Ok,
    };
}
