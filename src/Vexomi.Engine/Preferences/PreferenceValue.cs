/*
 * Tells text from integer by whether Text is null, so OfNumber leaves it null and a default value
 * reads as the number 0.
 */
namespace Vexomi.Engine.Preferences;

/// <summary>A stored value: text or a 32-bit integer.</summary>
public readonly record struct PreferenceValue
{
    private PreferenceValue(string? text, int number)
    {
        Text = text;
        Number = number;
    }

    public string? Text { get; }

    public int Number { get; }

    public bool IsText => Text is not null;

    public static PreferenceValue OfText(string text) => new(text, 0);

    public static PreferenceValue OfNumber(int number) => new(null, number);
}
