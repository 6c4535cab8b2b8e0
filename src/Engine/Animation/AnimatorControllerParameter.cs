namespace Engine.Animation;

/// <summary>A named value that transitions test and scripts set. Each animator holds its own copy,
/// starting at the defaults.</summary>
public sealed class AnimatorControllerParameter
{
    internal AnimatorControllerParameter(string name, AnimatorControllerParameterType type)
    {
        Name = name;
        Type = type;
    }

    public string Name { get; }
    public AnimatorControllerParameterType Type { get; }
    public float DefaultFloat { get; set; }
    public int DefaultInt { get; set; }
    public bool DefaultBool { get; set; }
}
