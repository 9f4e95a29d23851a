namespace Vexomi.Signs;

/// <summary>One sign. A null quiz label in the table means the quiz uses the catalogue name.</summary>
public sealed record Sign(int Position, SignCategory Category, int QuizPosition, string CatalogueName, string? QuizLabelOverride, string VoiceOperation)
{
    public string QuizLabel => QuizLabelOverride ?? CatalogueName;

    /// <summary>Asset id of the sign's picture in every scene.</summary>
    public string PictureId => $"sign-{Position:00}";

    /// <summary>Asset id of the sign's voice clip in every scene.</summary>
    public string VoiceId => $"voice-{Position:00}";
}
