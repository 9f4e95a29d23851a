using Vexomi.Engine.Assets;
using Vexomi.Engine.Core;
using Vexomi.Engine.UI;
using Vexomi.Frame;
using Vexomi.Signs;

namespace Vexomi.Quiz;

/// <summary>How a question is made: four pictures of the category in turn, their labels, the one asked and its voice.</summary>
public sealed partial class PlayController
{
    private void RandomGambar()
    {
        // Keyboard play starts every question on card A, wherever the last key left the ring.
        Game.Focus.ToMainAction();
        questionPut = false;
        RaycastEnable();
        animJawaban.SetTrigger("jawaban_ganti");
        if (!CategoryPictures(out var pictures, out var bound)) return;
        objectImageA.Picture = pictures[Game.Random.Below(bound)];
        objectImageB.Picture = pictures[Game.Random.Below(bound)];
        objectImageC.Picture = pictures[Game.Random.Below(bound)];
        objectImageD.Picture = pictures[Game.Random.Below(bound)];
    }

    private void RandomCekGambar()
    {
        var a = objectImageA.Picture;
        var b = objectImageB.Picture;
        var c = objectImageC.Picture;
        var d = objectImageD.Picture;
        if (a == b) Redraw(objectImageB);
        else if (a == c || b == c) Redraw(objectImageC);
        else if (a == d || b == d || c == d) Redraw(objectImageD);
    }

    private void Redraw(ImageElement slot)
    {
        if (CategoryPictures(out var pictures, out var bound)) slot.Picture = pictures[Game.Random.Below(bound)];
    }

    /// <summary>
    /// The picture array of the category under "soal" and how many of its first pictures a
    /// question draws from: the category's size in the sign table, not the array's length.
    /// </summary>
    private bool CategoryPictures(out IReadOnlyList<Picture> pictures, out int bound)
    {
        var range = SignTable.RangeOf(Game.Prefs.GetString(PrefKeys.Soal));
        pictures = range is null ? [] : QuizArrays()[(int)range.Category];
        bound = range?.Count ?? 0;
        // A scene short of pictures draws nothing rather than reading past its array.
        return bound > 0 && pictures.Count >= bound;
    }

    private void TextPilihanA() => SlotLabel(objectImageA, 0);

    private void TextPilihanB() => SlotLabel(objectImageB, 1);

    private void TextPilihanC() => SlotLabel(objectImageC, 2);

    private void TextPilihanD() => SlotLabel(objectImageD, 3);

    private void SlotLabel(ImageElement slot, int index)
    {
        if (SignLookups.QuizLabel(slot.Picture, QuizArrays()) is { } label) textPertanyaan[index].Text = label;
    }

    /// <summary>The quiz picture arrays in the order of <see cref="SignTable.Categories"/>.</summary>
    private IReadOnlyList<Picture>[] QuizArrays()
    {
        _quizArrays[0] = spriteLaranganTanya;
        _quizArrays[1] = spritePeringatanTanya;
        _quizArrays[2] = spritePerintahTanya;
        _quizArrays[3] = spritePetunjukTanya;
        return _quizArrays;
    }

    private void TextSoal()
    {
        textObject.Text = textPertanyaan[Game.Random.Below(4)].Text;
        questionPut = true;
        if (SignLookups.QuestionPosition(textObject.Text) is { } asked) progress?.Asked(asked);
    }

    private void SuaraTanyaAwal() => asVoice.Play(acAwal);

    private void SuaraTextPertanyaan() => SignLookups.QuestionVoice(textObject.Text, this);

    private void SuaraLanjut()
    {
        Invoke(nameof(SuaraTanyaAwal), 0.1f);
        Invoke(nameof(SuaraTextPertanyaan), 2.5f);
    }

    private void PindahTopik() => NextCategory();

    private void LogikaGantiPrefs() => NextCategory();

    /// <summary>The category after the one under "soal", in table order and round again.</summary>
    private void NextCategory()
    {
        if (SignTable.RangeOf(Game.Prefs.GetString(PrefKeys.Soal)) is not { } range) return;
        var categories = SignTable.Categories;
        Game.Prefs.SetString(PrefKeys.Soal, categories[((int)range.Category + 1) % categories.Count].Value);
    }

    private void RaycastEnable() => SetSlotsTappable(true);

    private void RaycastDisable() => SetSlotsTappable(false);

    private void SetSlotsTappable(bool tappable)
    {
        objectImageA.Tappable = tappable;
        objectImageB.Tappable = tappable;
        objectImageC.Tappable = tappable;
        objectImageD.Tappable = tappable;
    }
}
