using System.Globalization;
using System.Text.Json;

namespace Game;

/// <summary>
/// Where the game server is and the two secrets of the request hash, shared by the client and the
/// server. They come from the settings file "server-settings.json" in the data folder, each overridden
/// by its environment variable (<see cref="AddressVariable"/>, <see cref="ConstantVariable"/>,
/// <see cref="KeyVariable"/>). An absent address means the program runs its own embedded server and
/// fills the address in once that server is bound (<see cref="WithAddress"/>). The secrets are never
/// written to the log, and <see cref="ToString"/> leaves them out.
/// </summary>
public sealed class GameServerSettings
{
    /// <summary>The settings file's name inside the data folder.</summary>
    public const string FileName = "server-settings.json";

    /// <summary>Names another game server as "host:port".</summary>
    public const string AddressVariable = "GAME_SERVER_ADDRESS";

    /// <summary>Overrides the constant text of the request hash.</summary>
    public const string ConstantVariable = "GAME_HASH_CONSTANT";

    /// <summary>Overrides the key of the request hash.</summary>
    public const string KeyVariable = "GAME_SIGNING_KEY";

    private GameServerSettings(string? address, string hashConstant, string signingKey)
    {
        Address = address;
        HashConstant = hashConstant;
        SigningKey = signingKey;
    }

    /// <summary>The server's address as "host:port", or null when the embedded server is meant.</summary>
    public string? Address { get; }

    /// <summary>The constant text mixed into the request hash (5 lower-case letters).</summary>
    public string HashConstant { get; }

    /// <summary>The key of the request hash (six letters, "_", six letters).</summary>
    public string SigningKey { get; }

    /// <summary>The same settings with the embedded server's bound address filled in; the address is checked.</summary>
    public GameServerSettings WithAddress(string address)
    {
        if (!IsAddressForm(address))
        {
            throw new ArgumentException("the game server address must be host:port", nameof(address));
        }
        return new GameServerSettings(address, HashConstant, SigningKey);
    }

    /// <summary>Settings made from given values, checked like a loaded file; for tests and tools.</summary>
    public static (GameServerSettings? Settings, string? Error) Create(string? address, string? hashConstant, string? signingKey) =>
        Check(address, hashConstant, signingKey);

    /// <summary>
    /// Reads the settings of <paramref name="dataDir"/> with the environment's overrides
    /// (<paramref name="environment"/> looks a variable up; the process environment when null). When
    /// <paramref name="createMissingSecrets"/> is true and neither the file nor the environment gives the
    /// constant text or the key, fresh random values of the right forms are made and kept in the file
    /// (readable by the user only), so the client and the embedded server share them from then on.
    /// Returns an error text, naming the setting and the form it needs but never a secret's value, when a
    /// value is malformed or missing or the file cannot be read.
    /// </summary>
    public static (GameServerSettings? Settings, string? Error) Load(string dataDir, Func<string, string?>? environment = null,
        bool createMissingSecrets = true)
    {
        environment ??= Environment.GetEnvironmentVariable;
        string path = Path.Combine(dataDir, FileName);
        string? fileAddress = null, fileConstant = null, fileKey = null;
        if (File.Exists(path))
        {
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(path));
                if (doc.RootElement.ValueKind != JsonValueKind.Object)
                {
                    return (null, $"{path}: the settings file must hold a JSON object");
                }
                fileAddress = ReadString(doc.RootElement, "address");
                fileConstant = ReadString(doc.RootElement, "hash_constant");
                fileKey = ReadString(doc.RootElement, "signing_key");
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
            {
                return (null, $"{path}: the settings file cannot be read ({e.GetType().Name})");
            }
        }

        string? address = NonEmpty(environment(AddressVariable)) ?? fileAddress;
        string? constant = NonEmpty(environment(ConstantVariable)) ?? fileConstant;
        string? key = NonEmpty(environment(KeyVariable)) ?? fileKey;
        if (createMissingSecrets && (fileConstant is null || fileKey is null) && (constant is null || key is null))
        {
            fileConstant ??= RequestHash.NewConstant();
            fileKey ??= RequestHash.NewKey();
            constant ??= fileConstant;
            key ??= fileKey;
            string? error = WriteFile(path, fileAddress, fileConstant, fileKey);
            if (error is not null)
            {
                return (null, error);
            }
        }
        return Check(address, constant, key);
    }

    /// <summary>True for "host:port" with a non-empty host (a name, an IPv4 address or a bracketed IPv6 address) and a port of 1 to 65535.</summary>
    public static bool IsAddressForm(string? address)
    {
        if (string.IsNullOrEmpty(address))
        {
            return false;
        }
        int colon = address.LastIndexOf(':');
        if (colon <= 0 || colon == address.Length - 1)
        {
            return false;
        }
        string host = address[..colon];
        string port = address[(colon + 1)..];
        if (!int.TryParse(port, NumberStyles.None, CultureInfo.InvariantCulture, out int p) || p is < 1 or > 65535)
        {
            return false;
        }
        if (host.StartsWith('['))
        {
            return host.EndsWith(']') && System.Net.IPAddress.TryParse(host[1..^1], out var v6)
                && v6.AddressFamily == System.Net.Sockets.AddressFamily.InterNetworkV6;
        }
        return Uri.CheckHostName(host) is UriHostNameType.Dns or UriHostNameType.IPv4;
    }

    /// <summary>The address only; the secrets stay out of every text.</summary>
    public override string ToString() => $"game server {Address ?? "(embedded)"}";

    private static (GameServerSettings?, string?) Check(string? address, string? constant, string? key)
    {
        if (address is not null && !IsAddressForm(address))
        {
            return (null, $"{AddressVariable}: the game server address must be host:port (for example 127.0.0.1:8080)");
        }
        if (!RequestHash.IsConstantForm(constant))
        {
            return (null, $"{ConstantVariable}: the hash constant must be exactly 5 lower-case letters a-z");
        }
        if (!RequestHash.IsKeyForm(key))
        {
            return (null, $"{KeyVariable}: the signing key must be six lower-case letters, an underscore and six lower-case letters");
        }
        return (new GameServerSettings(address, constant!, key!), null);
    }

    private static string? WriteFile(string path, string? address, string constant, string key)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // The copy is always made afresh, so it is the user's only whatever a stale copy left behind
            // (a mode is given only to a file being created), and the rename hands that mode to the file.
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows())
            {
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            }
            string temp = path + ".tmp";
            File.Delete(temp);
            using (var stream = new FileStream(temp, options))
            using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                writer.WriteStartObject();
                if (address is not null)
                {
                    writer.WriteString("address", address);
                }
                writer.WriteString("hash_constant", constant);
                writer.WriteString("signing_key", key);
                writer.WriteEndObject();
            }
            File.Move(temp, path, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{path}: the settings file cannot be written ({e.GetType().Name})";
        }
    }

    private static string? ReadString(JsonElement root, string name) =>
        root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? NonEmpty(value.GetString()) : null;

    private static string? NonEmpty(string? text) => string.IsNullOrEmpty(text) ? null : text;
}
