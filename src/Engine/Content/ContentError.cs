namespace Engine;

/// <summary>One problem found in the content: the file, the JSON path inside it ("$.objects[0].components[2].speed") and what is wrong.</summary>
public readonly record struct ContentError(string File, string JsonPath, string Message)
{
    public override string ToString() => $"{File}: {JsonPath}: {Message}";
}
