namespace ShopTycoon.Game.Presentation.HindiText;

/// <summary>Reads an integer preference; the device preferences are adapted to this.</summary>
public interface IPreferenceReader
{
    /// <summary>The stored value of <paramref name="key"/>, or <paramref name="defaultValue"/> when it is absent.</summary>
    int GetInt(string key, int defaultValue);
}
