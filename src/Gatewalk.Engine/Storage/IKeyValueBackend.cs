namespace Gatewalk.Engine.Storage;

/// <summary>
/// Where the key-value store keeps its values. Every backend answers reads from memory;
/// a value stored under another type than the one asked for is reported as absent. Batches are opened and closed by
/// <see cref="KeyValueStore.Batch"/>, which keeps them from nesting here.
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

    /// <summary>The writes from now until <see cref="CommitBatch"/> or <see cref="UndoBatch"/> stand together or not at all; reads see them at once.</summary>
    void BeginBatch();

    /// <summary>
    /// Makes the batch's writes stand; false when they could not be saved, in which case every value is again as it
    /// was before the batch, in memory and in the file, and the failure is logged.
    /// </summary>
    bool CommitBatch();

    /// <summary>Puts every value the batch changed back as it was.</summary>
    void UndoBatch();
}
