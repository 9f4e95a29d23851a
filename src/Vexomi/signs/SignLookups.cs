using Vexomi.Engine.Assets;
using Vexomi.Engine.Core;

namespace Vexomi.Signs;

/// <summary>
/// The four lookups from a shown picture or text to a sign. Each walks in a fixed order, takes the
/// first match, and has no result when nothing matches. Arrays shorter than the table are walked
/// as far as they go.
/// </summary>
public static class SignLookups
{
    /// <summary>Table position of the first <paramref name="imageObject"/> entry that is the picture.</summary>
    public static int? CataloguePosition(Picture? shown, IReadOnlyList<Picture> imageObject)
    {
        if (shown is null) return null;
        var count = Math.Min(imageObject.Count, SignTable.Signs.Count);
        for (var position = 0; position < count; position++)
            if (ReferenceEquals(imageObject[position], shown)) return position;
        return null;
    }

    public static string? CatalogueName(Picture? shown, IReadOnlyList<Picture> imageObject) =>
        CataloguePosition(shown, imageObject) is { } position ? SignTable.Signs[position].CatalogueName : null;

    /// <summary>Runs the voice operation of the matching sign on the controller; false with no match.</summary>
    public static bool CatalogueVoice(Picture? shown, IReadOnlyList<Picture> imageObject, Behaviour controller)
    {
        if (CataloguePosition(shown, imageObject) is not { } position) return false;
        controller.Run(SignTable.Signs[position].VoiceOperation);
        return true;
    }

    /// <summary>
    /// Quiz label of the picture: walks the larangan, peringatan, perintah and petunjuk arrays in
    /// that order, whichever category is being asked.
    /// </summary>
    public static string? QuizLabel(Picture? shown, IReadOnlyList<IReadOnlyList<Picture>> quizArrays)
    {
        if (shown is null) return null;
        for (var c = 0; c < SignTable.Categories.Count && c < quizArrays.Count; c++)
        {
            var range = SignTable.Categories[c];
            var array = quizArrays[c];
            var count = Math.Min(array.Count, range.Count);
            for (var quizPosition = 0; quizPosition < count; quizPosition++)
                if (ReferenceEquals(array[quizPosition], shown)) return SignTable.Signs[range.First + quizPosition].QuizLabel;
        }
        return null;
    }

    /// <summary>Table position of the sign whose quiz label is exactly the text (case-sensitive, untrimmed).</summary>
    public static int? QuestionPosition(string text)
    {
        foreach (var sign in SignTable.Signs)
            if (string.Equals(sign.QuizLabel, text, StringComparison.Ordinal)) return sign.Position;
        return null;
    }

    /// <summary>Runs the voice operation of the sign the question names; false with no match.</summary>
    public static bool QuestionVoice(string text, Behaviour controller)
    {
        if (QuestionPosition(text) is not { } position) return false;
        controller.Run(SignTable.Signs[position].VoiceOperation);
        return true;
    }

    /// <summary>
    /// Gives a controller one operation per sign, named as the table names it, each playing that
    /// sign's clip: one table drives every controller instead of 79 hand-written methods.
    /// </summary>
    public static void RegisterVoiceOperations(Behaviour controller, Action<int> playClipAt)
    {
        foreach (var sign in SignTable.Signs)
        {
            var position = sign.Position;
            controller.Operations.Register(sign.VoiceOperation, () => playClipAt(position));
        }
    }
}
