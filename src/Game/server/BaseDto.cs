using System.Globalization;
using System.Text.Json;

namespace Game;

/// <summary>
/// The base of every game-server response record. A reply is an envelope: "code", the server's result
/// code (0 = accepted), and, when accepted, "resVal", the payload that the record maps onto its own fields.
/// </summary>
public abstract class BaseDto
{
#pragma warning disable IDE1006 // Envelope key names as the server and the records spell them.
    /// <summary>The envelope key of the result code.</summary>
    public const string RES_CODE_IDX = "code";

    /// <summary>The envelope key of the payload.</summary>
    public const string RES_VALUE_IDX = "resVal";
#pragma warning restore IDE1006

    /// <summary>The server's result code after the reply is read; 0 in a new record.</summary>
    public long resCode { get; set; }

    /// <summary>The record's API name, the last segment of the request address.</summary>
    public abstract string GetApiName();

    /// <summary>How the request is sent; every record reports a post.</summary>
    public abstract ApiAccesser.RequestType GetRequestType();

    /// <summary>Fills the record's own fields from the payload object; false when the payload cannot be mapped.</summary>
    public abstract bool SetDto(JsonElement jsonDataObj);

    /// <summary>
    /// Reads the envelope: <see cref="resCode"/> from "code" (a JSON integer or a string holding one), then,
    /// only when the code is 0 and "resVal" is present, the payload through <see cref="SetDto"/>. False when
    /// the reply cannot be read: not an object, no "code", a code that is not a whole 64-bit number, or a
    /// payload the record rejects.
    /// </summary>
    public bool SetResponce(JsonElement jsonDataObj)
    {
        if (jsonDataObj.ValueKind != JsonValueKind.Object
            || !jsonDataObj.TryGetProperty(RES_CODE_IDX, out var code)
            || !TryReadCode(code, out long value))
        {
            return false;
        }
        resCode = value;
        if (value == ApiAccesser.API_RESCD_SUCCESS && jsonDataObj.TryGetProperty(RES_VALUE_IDX, out var payload))
        {
            return SetDto(payload);
        }
        return true;
    }

    private static bool TryReadCode(JsonElement code, out long value)
    {
        value = 0;
        string? text = code.ValueKind switch
        {
            JsonValueKind.Number => code.GetRawText(),
            JsonValueKind.String => code.GetString(),
            _ => null,
        };
        return text is not null && text.IndexOfAny(['.', 'e', 'E']) < 0
            && long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }
}
