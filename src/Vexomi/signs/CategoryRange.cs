namespace Vexomi.Signs;

/// <summary>A category's value under "katalog" and "soal" and its table positions.</summary>
public sealed record CategoryRange(SignCategory Category, string Value, int First, int Last)
{
    public int Count => Last - First + 1;
}
