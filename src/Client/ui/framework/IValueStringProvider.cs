namespace Ui.Framework;

/// <summary>Turns an amount into its display text: "{0}" in the format marks where the number goes.</summary>
public interface IValueStringProvider
{
    string GetString(float value, string format = "{0}", bool rounded = false);

    string GetStringFromInt(int value, string format = "{0}", bool rounded = false);

    string GetStringFromLong(long value, string format = "{0}", bool rounded = false);
}
