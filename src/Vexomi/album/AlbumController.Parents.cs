using System.Globalization;
using Vexomi.Progress;
using Vexomi.Services;
using Vexomi.Signs;

namespace Vexomi.Album;

/// <summary>The parents' page behind the grown-up gate: signs to practise, the latest quizzes, emptying the album.</summary>
public sealed partial class AlbumController
{
    public void ParentsClick()
    {
        ButtonPlay();
        if (_gate is null) ParentsEnable();
        else _gate.Ask(GrownUpStep.ParentsPage, ParentsEnable);
    }

    public void ParentsCloseClick()
    {
        ButtonPlay();
        resetConfirm.Active = false;
        parentsPage.Active = false;
    }

    /// <summary>The first step of emptying the album; the confirmation asks again.</summary>
    public void ResetClick()
    {
        ButtonPlay();
        resetConfirm.Active = true;
        animAlbum.SetTrigger("reset_ask");
    }

    public void ResetYesClick()
    {
        ButtonPlay();
        _progress.Reset();
        Game.Log.Info("The album was emptied from the parents' page.");
        resetConfirm.Active = false;
        Refresh();
        ParentsRefresh();
    }

    public void ResetNoClick()
    {
        ButtonPlay();
        resetConfirm.Active = false;
    }

    private void ParentsEnable()
    {
        if (!album.Shown) return;
        ParentsRefresh();
        parentsPage.Active = true;
        animAlbum.SetTrigger("parents_open");
    }

    /// <summary>
    /// The signs missed most often, with their pictures (a wrong tap and a question left to time
    /// out are both a miss), and the latest quizzes, newest first.
    /// </summary>
    private void ParentsRefresh()
    {
        var practise = Enumerable.Range(0, _progress.Count)
            .Select(p => (Position: p, Sign: _progress.Of(p)))
            .Where(s => s.Sign.Missed > 0)
            .OrderByDescending(s => s.Sign.Missed).ThenBy(s => s.Position)
            .Take(practiseLines.Length)
            .ToList();
        for (var i = 0; i < practiseLines.Length; i++)
        {
            practiseLines[i].Text = i < practise.Count
                ? PractiseLine(practise[i].Position, practise[i].Sign)
                : i == 0 ? "Belum ada jawaban yang salah." : "";
            if (i >= practisePictures.Length) continue;
            practisePictures[i].Active = i < practise.Count;
            practisePictures[i].Picture = i < practise.Count ? signPictures[practise[i].Position] : null;
        }
        var quizzes = _progress.Quizzes;
        for (var i = 0; i < quizLines.Length; i++)
        {
            quizLines[i].Text = i < quizzes.Count
                ? QuizLine(quizzes[quizzes.Count - 1 - i])
                : i == 0 ? "Belum ada kuis yang selesai." : "";
        }
        parentsSummary.Text = $"Stiker {_progress.EarnedCount} dari {_progress.Count}, kuis selesai {quizzes.Count}";
        var due = _progress.DueCount;
        parentsDue.Text = due == 0 ? "Latihan hari ini: tidak ada rambu" : $"Latihan hari ini: {due} rambu";
    }

    private static string PractiseLine(int position, SignProgress sign)
    {
        var line = $"{SignTable.Signs[position].CatalogueName}: salah {sign.Missed}× dari {sign.Asked}";
        if (sign.TimedOut > 0) line += $" ({sign.TimedOut}× waktu habis)";
        return line + BoxText(sign);
    }

    /// <summary>How far a missed sign has come in the practice boxes.</summary>
    private static string BoxText(SignProgress sign) =>
        sign.InBoxes ? $", kotak {sign.Box}/{Leitner.LastBox}" : "";

    private string QuizLine(QuizRecord quiz)
    {
        var local = _progress.LocalTime(quiz.Date);
        return $"{local.ToString("dd-MM-yyyy HH:mm", CultureInfo.InvariantCulture)}   nilai {quiz.Score}";
    }
}
