using Engine.Diagnostics;

namespace Engine.Storage;

/// <summary>
/// The persistent key-value save store: int and float values under string keys.
/// <list type="bullet">
/// <item>A key that was never written reads 0 (int) or 0.0 (float); a value read as the other type reads 0.</item>
/// <item>There is no delete and no caller-given default.</item>
/// <item>Every write is visible to the next read at once and is durable when the call returns.</item>
/// <item>A null or empty key is harmless: it reads 0, writes nothing and logs one line.</item>
/// </list>
/// </summary>
public interface ISaveStore
{
    /// <summary>The int under <paramref name="key"/>, or 0.</summary>
    int GetInt(string? key);

    /// <summary>The float under <paramref name="key"/>, or 0.0.</summary>
    float GetFloat(string? key);

    /// <summary>Stores an int under <paramref name="key"/>, replacing any value of either type.</summary>
    void SetInt(string? key, int value);

    /// <summary>Stores a float under <paramref name="key"/>, replacing any value of either type.</summary>
    void SetFloat(string? key, float value);
}

/// <summary>The value kinds the store keeps; the number is also the tag written to disk.</summary>
internal enum SaveValueKind : byte
{
    Int = 1,
    Float = 2,
}

/// <summary>
/// The shared reading rules of every store: type checks, the 0 default and the harmless empty key.
/// Subclasses decide only where the values live.
/// </summary>
public abstract class SaveStoreBase : ISaveStore
{
    private readonly Dictionary<string, (SaveValueKind Kind, int Bits)> _values = new(StringComparer.Ordinal);
    private readonly DebugLog? _log;

    /// <summary>Creates a store that reports misuse (empty keys) to <paramref name="log"/>.</summary>
    protected SaveStoreBase(DebugLog? log) => _log = log;

    /// <summary>The values currently held, for subclasses that persist them.</summary>
    private protected Dictionary<string, (SaveValueKind Kind, int Bits)> Values => _values;

    /// <inheritdoc />
    public int GetInt(string? key)
    {
        if (!CheckKey(key, "GetInt"))
        {
            return 0;
        }
        lock (_values)
        {
            return _values.TryGetValue(key!, out var v) && v.Kind == SaveValueKind.Int ? v.Bits : 0;
        }
    }

    /// <inheritdoc />
    public float GetFloat(string? key)
    {
        if (!CheckKey(key, "GetFloat"))
        {
            return 0f;
        }
        lock (_values)
        {
            return _values.TryGetValue(key!, out var v) && v.Kind == SaveValueKind.Float
                ? BitConverter.Int32BitsToSingle(v.Bits)
                : 0f;
        }
    }

    /// <inheritdoc />
    public void SetInt(string? key, int value) => Set(key, SaveValueKind.Int, value, "SetInt");

    /// <inheritdoc />
    public void SetFloat(string? key, float value) =>
        Set(key, SaveValueKind.Float, BitConverter.SingleToInt32Bits(value), "SetFloat");

    private void Set(string? key, SaveValueKind kind, int bits, string operation)
    {
        if (!CheckKey(key, operation))
        {
            return;
        }
        lock (_values)
        {
            Persist(key!, kind, bits);
            _values[key!] = (kind, bits);
        }
    }

    /// <summary>Makes one write durable before it becomes visible. Called under the store's lock.</summary>
    private protected abstract void Persist(string key, SaveValueKind kind, int bits);

    private bool CheckKey(string? key, string operation)
    {
        if (!string.IsNullOrEmpty(key))
        {
            return true;
        }
        _log?.Log($"SaveStore.{operation}: empty key ignored");
        return false;
    }
}

/// <summary>A store that keeps its values in memory only; for tests and throw-away runs.</summary>
public sealed class MemorySaveStore : SaveStoreBase
{
    /// <summary>Creates an empty in-memory store.</summary>
    public MemorySaveStore(DebugLog? log = null) : base(log)
    {
    }

    private protected override void Persist(string key, SaveValueKind kind, int bits)
    {
    }
}
