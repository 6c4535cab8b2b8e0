/// <summary>The files that travel inside the game's assembly (the art, the content tables, the texts), by their
/// name below the project (e.g. "content/kits.json").</summary>
public static class EmbeddedContent
{
    /// <summary>The file's text, or null when no such file is embedded.</summary>
    public static string? Read(string name)
    {
        using var stream = typeof(EmbeddedContent).Assembly.GetManifestResourceStream(name);
        if (stream == null) return null;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
