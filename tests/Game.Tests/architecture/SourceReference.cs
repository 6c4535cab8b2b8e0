namespace Game.Tests.architecture;

/// <summary>One type named in one source file: the file that names it and a file that declares it (paths from the
/// repository's root, with '/'), and the type's name.</summary>
internal readonly record struct SourceReference(string From, string To, string Type);
