using Engine;

/// <summary>Development tool that writes an enumeration source file from a list of names. In the app it does nothing.</summary>
public static class EnumGenerator
{
    public static void GenerateEnum(string enumName, IReadOnlyList<string> enumStrings, string filePath) =>
        Debug.Log($"EnumGenerator: {enumName} ({enumStrings.Count} names) is written by the development tools, not the app");
}

/// <summary>Scene front of <see cref="EnumGenerator"/>.</summary>
public class EnumGeneratorComponent : Component
{
    public string _enumName = "";
    public List<string> _enumStrings = new();

    public void Generate() => EnumGenerator.GenerateEnum(_enumName, _enumStrings, "");
}
