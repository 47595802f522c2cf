namespace Gatewalk.Engine.Storage;

/// <summary>
/// Where the key-value store keeps its values. Every backend answers reads from memory;
/// a value stored under another type than the one asked for is reported as absent.
/// </summary>
public interface IKeyValueBackend
{
    bool TryGetInt(string key, out int value);
    bool TryGetFloat(string key, out float value);
    bool TryGetString(string key, out string value);
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
}
