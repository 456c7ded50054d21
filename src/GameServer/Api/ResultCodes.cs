namespace GameServer.Api;

/// <summary>
/// The "code" values the server answers. 0 accepts; every other value refuses, and the reply then carries
/// no "resVal". 1xxx: the request itself; 2xxx: stage runs; 3xxx: coins and the gacha; 4xxx: exchanges;
/// 9000: a fault of the server (logged, the request has changed nothing).
/// </summary>
internal static class ResultCodes
{
    public const long Ok = 0;

    /// <summary>The body is not a well-formed form (bad percent-encoding, bad UTF-8, a repeated or empty name, too large, another content type).</summary>
    public const long MalformedForm = 1001;

    /// <summary>No "h" field, or an empty one.</summary>
    public const long MissingHash = 1002;

    /// <summary>The "h" field does not match the request (wrong, tampered, not 64 hex digits), or the fields are not exactly the API's own in the client's order with "h" last.</summary>
    public const long BadHash = 1003;

    /// <summary>No such API (or "dummyaddcoin" while it is switched off).</summary>
    public const long UnknownApi = 1004;

    /// <summary>A field a rule reads is missing. The field check answers 1003 first for every API, so a request never gets this; it guards a rule that reads a field outside its API's list.</summary>
    public const long MissingField = 1005;

    /// <summary>A field is not of its form (an int that is not a 32-bit decimal, a negative count, a bad list).</summary>
    public const long MalformedField = 1006;

    /// <summary>The body did not arrive whole within the body time limit.</summary>
    public const long BodyStalled = 1008;

    /// <summary>No player has that uid.</summary>
    public const long UnknownUser = 1007;

    /// <summary>No stage has that id.</summary>
    public const long UnknownStage = 2001;

    /// <summary>The player has no open stage run with that hash (or for that stage): never opened, left, replaced or already cleared.</summary>
    public const long NoOpenRun = 2002;

    /// <summary>The coin balance does not cover the price.</summary>
    public const long NotEnoughCoins = 3001;

    /// <summary>No gacha has that id.</summary>
    public const long UnknownGacha = 3002;

    /// <summary>The player holds no exchange ticket.</summary>
    public const long NoTicket = 4001;

    /// <summary>No ticket has that id.</summary>
    public const long UnknownTicket = 4002;

    /// <summary>The costume cannot be had for a ticket (only the five kimonos can).</summary>
    public const long NotExchangeable = 4003;

    /// <summary>The player owns that costume already.</summary>
    public const long AlreadyOwned = 4004;

    /// <summary>The server failed; nothing was changed.</summary>
    public const long InternalError = 9000;
}

/// <summary>A refusal raised inside a request's handling: the code to answer and a reason for the server's own log.</summary>
internal sealed class ApiRefusal(long code, string reason) : Exception(reason)
{
    public long Code { get; } = code;
}
