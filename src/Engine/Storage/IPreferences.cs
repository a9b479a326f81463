namespace Engine;

/// <summary>
/// The key-value preferences store: integer, float and string values by key.
/// Values live in memory; nothing is durable until <see cref="Flush"/> returns.
/// A key holds one value of one kind; setting a key of another kind replaces it.
/// Getting a key that is missing, or that holds another kind, answers the default.
/// </summary>
public interface IPreferences
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
    /// <summary>Writes every value to durable storage; a failure is logged and reported as false.</summary>
    bool Flush();
}
