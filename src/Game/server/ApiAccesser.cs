using System.Collections;
using System.Globalization;
using System.Text.Json;
using Engine;
using Engine.Web;

namespace Game;

/// <summary>
/// The game-server client of a screen. <see cref="AccessServer{TDto}"/> is one request: it tests the
/// network, posts the caller's fields with the request hash as a form to
/// "http://{address}/prod/1000/{api name}", waits at most 12 s of real time for the reply, reads it into a
/// new record and calls the callback exactly once: with the record after a readable reply (accepted or
/// refused), with no record after a client failure (no network 99003, transport error 99002, time-out
/// 99001, unreadable reply 99004). Several requests may run at once through one component: each keeps
/// its own outcome, and when a request ends it writes its whole outcome (code and error text) before its
/// callback, so a caller that reads <see cref="GetWwwErrorCode"/> and <see cref="GetWwwErrorMsg"/> in
/// or right after its callback reads its own request's. Between endings the flags, code and text describe
/// the request that ended last. There is no retry, queue or cancellation.
/// <para>Left open by the protocol and settled here: an HTTP status outside 2xx is a transport error whose
/// text names the status; an unreadable reply ends with its own code, 99004, and one log line; an absent
/// text value is sent and hashed as the empty text.</para>
/// </summary>
public sealed class ApiAccesser : Component
{
#pragma warning disable IDE1006 // The protocol's own names for its codes and limits.
    /// <summary>The result code of an accepted request.</summary>
    public const long API_RESCD_SUCCESS = 0;

    /// <summary>No reply within <see cref="LIMIT_TIME_OUT"/>.</summary>
    public const int SEVER_ERR_TIME_OUT = 99001;

    /// <summary>The web request reported an error (including an HTTP error status).</summary>
    public const int SEVER_ERR_ACCESS_FAILD = 99002;

    /// <summary>The device reports no network; nothing was sent.</summary>
    public const int SEVER_ERR_NETWORK_CONNECTION_FAILD = 99003;

    /// <summary>A reply came but could not be read (not JSON, no whole "code", or a payload the record rejects).</summary>
    public const int SEVER_ERR_RESPONSE_UNREADABLE = 99004;

    /// <summary>The form field that carries the request hash.</summary>
    public const string REQ_PARAM_HASH = "h";

    /// <summary>The reply time limit in seconds of real time.</summary>
    public const float LIMIT_TIME_OUT = 12.0f;

    /// <summary>How a record's request is sent; every record reports <see cref="REQUEST_POST"/>.</summary>
    public enum RequestType
    {
        REQUEST_GET = 0,
        REQUEST_POST = 1,
    }
#pragma warning restore IDE1006

    private string m_ApiServerDomain = string.Empty;
    private string m_ApiEnvName = RequestHash.EnvName;
    private int m_ApiVersion = RequestHash.Version;
    private string m_ConstStringKey = string.Empty;
    private string m_HashSecuretyKey = string.Empty;
    private bool m_IsStartAccessApi;
    private bool m_IsFinishCallApi;
    private string? m_WwwErrorMsg;
    private int m_WwwErrorCode;
    private bool m_IsConfigured;

    /// <summary>A request of this component is in flight.</summary>
    public bool GetStartAccessApiFlg => m_IsStartAccessApi;

    /// <summary>The last request has ended, whatever its outcome.</summary>
    public bool GetFinishCalApiFlg => m_IsFinishCallApi;

    /// <summary>The web request's error text when the last request ended with 99002, else null.</summary>
    public string? GetWwwErrorMsg => m_WwwErrorMsg;

    /// <summary>The client failure code of the last request, 0 when there was none.</summary>
    public int GetWwwErrorCode => m_WwwErrorCode;

    protected override void OnCreate() => Configure();

    /// <summary>
    /// The request routine for the record type <typeparamref name="TDto"/>, whose API name selects the
    /// endpoint. Run it as a nested routine; <paramref name="callback"/> is called exactly once.
    /// </summary>
    public IEnumerator AccessServer<TDto>(RequestParams requestParam, Action<TDto?> callback) where TDto : BaseDto, new()
    {
        Configure();
        _Init();
        var reachability = World.GetService<INetworkReachability>();
        if (reachability is not null && !reachability.IsReachable(HostOf(m_ApiServerDomain)))
        {
            m_WwwErrorCode = SEVER_ERR_NETWORK_CONNECTION_FAILD;
            m_IsFinishCallApi = true;
            m_IsStartAccessApi = false;
            callback(null);
            yield break;
        }

        m_IsStartAccessApi = true;
        var dto = new TDto();
        Log.Log("* call back dto: " + typeof(TDto).Name);
        double startTime = Time.RealTime;
        string url = BuildUrl(dto.GetApiName());
        var request = WebRequests.For(World).PostForm(url, _GetRequest(requestParam));

        while (true)
        {
            if (request.IsDone && !request.IsError)
            {
                if (TryRead(request.Text, dto, out string? problem))
                {
                    End(0, null);
                    callback(dto);
                }
                else
                {
                    Log.Log($"unreadable reply from {dto.GetApiName()}: {problem}");
                    End(SEVER_ERR_RESPONSE_UNREADABLE, null);
                    callback(null);
                }
                yield break;
            }
            if (request.IsError)
            {
                End(SEVER_ERR_ACCESS_FAILD, request.Error);
                callback(null);
                yield break;
            }
            if (Time.RealTime - startTime > LIMIT_TIME_OUT)
            {
                // The web request goes on; whatever it returns later is ignored.
                End(SEVER_ERR_TIME_OUT, null);
                callback(null);
                yield break;
            }
            yield return null;
        }
    }

    // One request's ending: its own code and text replace whatever another request left.
    private void End(int code, string? errorText)
    {
        m_WwwErrorCode = code;
        m_WwwErrorMsg = errorText;
        m_IsStartAccessApi = false;
        m_IsFinishCallApi = true;
    }

    /// <summary>Resets the state for a new request.</summary>
    public void _Init()
    {
        m_IsStartAccessApi = false;
        m_IsFinishCallApi = false;
        m_WwwErrorMsg = null;
        m_WwwErrorCode = 0;
    }

    /// <summary>The form to post: computes the hash of <paramref name="request"/>, appends it as "h", then adds every field in order.</summary>
    public WebForm _GetRequest(RequestParams request)
    {
        string hash = _GetHashValue(request);
        request.Add(REQ_PARAM_HASH, hash);
        var form = new WebForm();
        foreach (var field in request)
        {
            if (field.Value is int i)
            {
                form.AddField(field.Key, i);
            }
            else
            {
                form.AddField(field.Key, field.Value as string);
            }
            Log.Log("paramName: " + field.Key);
        }
        return form;
    }

    /// <summary>The request hash of the field list: 64 lower-case hex digits.</summary>
    public string _GetHashValue(RequestParams request)
    {
        Configure();
        return _CreateHashSha256(RequestHash.PreImage(request.ValueTexts(), m_ConstStringKey), m_HashSecuretyKey);
    }

    /// <summary>HMAC-SHA256 of <paramref name="planeStr"/> under <paramref name="key"/>, as 64 lower-case hex digits.</summary>
    public string _CreateHashSha256(string planeStr, string key) => RequestHash.HmacSha256Hex(planeStr, key);

    /// <summary>The request address for an API name.</summary>
    internal string BuildUrl(string apiName) =>
        "http://" + m_ApiServerDomain + "/" + m_ApiEnvName + "/" + m_ApiVersion.ToString(CultureInfo.InvariantCulture) + "/" + apiName;

    private void Configure()
    {
        if (m_IsConfigured)
        {
            return;
        }
        var settings = World.GetService<GameServerSettings>();
        if (settings is null)
        {
            return;
        }
        m_ApiServerDomain = settings.Address ?? string.Empty;
        m_ApiEnvName = RequestHash.EnvName;
        m_ApiVersion = RequestHash.Version;
        m_ConstStringKey = settings.HashConstant;
        m_HashSecuretyKey = settings.SigningKey;
        m_IsConfigured = true;
    }

    private static bool TryRead(string? text, BaseDto dto, out string? problem)
    {
        if (string.IsNullOrEmpty(text))
        {
            problem = "empty body";
            return false;
        }
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (!dto.SetResponce(doc.RootElement))
            {
                problem = "the envelope or the payload does not fit the record";
                return false;
            }
            problem = null;
            return true;
        }
        catch (JsonException)
        {
            problem = "not JSON";
            return false;
        }
    }

    private static string HostOf(string address)
    {
        if (address.StartsWith('['))
        {
            int end = address.IndexOf(']');
            return end > 0 ? address[1..end] : address;
        }
        int colon = address.LastIndexOf(':');
        return colon > 0 ? address[..colon] : address;
    }
}
