namespace Dawnrun.Engine
{
    /// <summary>Supplies the value of a named parameter when a text is localised; null when it does not know the name.</summary>
    public interface ILocalizationParamsProvider
    {
        string? GetParameterValue(string param);
    }
}
