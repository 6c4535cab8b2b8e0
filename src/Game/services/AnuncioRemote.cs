/// <summary>One advertisement of the cross-promotion list: the advertised app's name, where a click leads, the
/// address of its picture and its relative weight.</summary>
public sealed record AnuncioRemote(string nombre, string link, string img, int prob);
