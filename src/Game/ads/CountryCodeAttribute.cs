namespace Brightfold;

/// <summary>Marks a list of region labels in the ad settings; <see cref="Countries"/> are the labels offered.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class CountryCodeAttribute : Attribute
{
    public IReadOnlyList<string> Countries { get; } = new[] { "Rusia", "Resto" };
}
