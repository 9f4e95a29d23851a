using Vexomi.Engine.Core;
using Vexomi.Engine.Scheduling;
using Vexomi.Frame;
using Vexomi.Signs;

namespace Vexomi.Quiz;

/// <summary>A tap on a card, the 30-second countdown, and the count of questions and score.</summary>
public sealed partial class PlayController
{
    public void AClick() => Answer(0, "jawaban_a_click", nameof(AMove), "jawaban_a_wrong");

    public void BClick() => Answer(1, "jawaban_b_click", nameof(BMove), "jawaban_b_wrong");

    public void CClick() => Answer(2, "jawaban_c_click", nameof(CMove), "jawaban_c_wrong");

    public void DClick() => Answer(3, "jawaban_d_click", nameof(DMove), "jawaban_d_wrong");

    /// <summary>
    /// A question is open only once it has been put (its text set after the cards were drawn) and
    /// while its countdown runs with time left. A tap outside that (between a drawing and its
    /// TextSoal, which after a timeout comes 0.2 s after the countdown restarted, after a closing
    /// timeout, or in the frame whose timeout is about to be handled) would be judged against a
    /// question no longer on the cards, or end a question a second time: such a tap is dropped.
    /// </summary>
    private bool QuestionOpen => questionPut && timeLeft > 0 && Game.Routines.Count(this, nameof(LoseTime)) > 0;

    private void Answer(int slot, string tapTrigger, string moveOperation, string wrongTrigger)
    {
        if (!QuestionOpen) return;

        RateCount();
        Game.Prefs.SetInt(PrefKeys.Tanya, Game.Prefs.GetInt(PrefKeys.Tanya) + 1);
        RaycastDisable();
        StopTimer();
        animJawaban.SetTrigger(tapTrigger);
        LogikaGantiPrefs();

        var right = string.Equals(textPertanyaan[slot].Text, textObject.Text, StringComparison.Ordinal);
        QuestionEnded(right ? QuestionEnd.Right : QuestionEnd.Wrong);
        if (SignLookups.QuestionPosition(textObject.Text) is { } answered) progress?.Answered(answered, right);
        if (right)
        {
            Game.Prefs.SetInt(PrefKeys.Score, Game.Prefs.GetInt(PrefKeys.Score) + 10);
            Invoke(moveOperation, 1f);
            Invoke(nameof(KalkulasiHasil), 2f);
            Invoke(nameof(SuaraPoint), 1.7f);
            Invoke(nameof(RandomImageSelamat), 2.5f);
            Invoke(nameof(SuaraSelamat), 2.7f);
        }
        else
        {
            Invoke(nameof(SuaraOo), 0.5f);
            // Shows on the tapped card only that it was not the one; the right card stays unmarked.
            animJawaban.SetTrigger(wrongTrigger);
        }

        if (Game.Prefs.GetInt(PrefKeys.Tanya) == 12)
        {
            Game.Prefs.SetString(PrefKeys.SkorAktif, "yes");
            StopTimer();
            Invoke(nameof(PanelScoreEnable), right ? 5.5f : 1.5f);
            Invoke(nameof(LogikaStar), right ? 6.5f : 2.5f);
            Game.Prefs.SetInt(PrefKeys.Tanya, 0);
        }
        else
        {
            Invoke(nameof(RandomGambar), right ? 6f : 2f);
            Invoke(nameof(TextSoal), right ? 6.1f : 2.1f);
            Invoke(nameof(ResetTimer), right ? 6.1f : 2.1f);
            Invoke(nameof(SuaraTanyaAwal), right ? 6.2f : 2.2f);
            Invoke(nameof(SuaraTextPertanyaan), right ? 8.7f : 4.6f);
        }
    }

    private void RateCount()
    {
        var count = Game.Prefs.GetInt(PrefKeys.RateCount);
        if (count <= 23) Game.Prefs.SetInt(PrefKeys.RateCount, count + 1);
        else Game.Prefs.SetString(PrefKeys.RateQ, "y");
    }

    private void StopTimer() => StopRoutine(nameof(LoseTime));

    private void ResetTimer()
    {
        timeLeft = 30;
        StartRoutine(nameof(LoseTime));
    }

    private IEnumerator<Wait> LoseTime()
    {
        while (true)
        {
            yield return Wait.ForSeconds(1f);
            timeLeft--;
        }
    }

    /// <summary>
    /// Hears the question's sign again. Not an answer: no count, no stored value, no timer; only
    /// while the question is open, so it never talks over the feedback.
    /// </summary>
    public void ReplayClick()
    {
        if (QuestionOpen) SuaraTextPertanyaan();
    }

    private void TambahTanya() => Game.Prefs.SetInt(PrefKeys.Tanya, 0);

    private void CountdownStep()
    {
        countdownText.Text = NumberText.Of(timeLeft);
        if (timeLeft > 0) return;

        var prefs = Game.Prefs;
        prefs.SetInt(PrefKeys.Tanya, prefs.GetInt(PrefKeys.Tanya) + 1);
        // After the closing timeout the counter keeps being raised and set back; that ends nothing.
        if (prefs.GetInt(PrefKeys.Tanya) <= 12)
        {
            QuestionEnded(QuestionEnd.TimedOut);
            if (SignLookups.QuestionPosition(textObject.Text) is { } missed) progress?.TimedOut(missed);
        }
        if (prefs.GetInt(PrefKeys.Tanya) <= 11)
        {
            StopRoutine(nameof(LoseTime));
            PindahTopik();
            RandomGambar();
            ResetTimer();
            Invoke(nameof(TextSoal), 0.2f);
            Invoke(nameof(SuaraTanyaAwal), 0.1f);
            Invoke(nameof(SuaraTextPertanyaan), 2.5f);
        }
        if (prefs.GetInt(PrefKeys.Tanya) == 12)
        {
            StopRoutine(nameof(LoseTime));
            Invoke(nameof(PanelScoreEnable), 0.5f);
            Invoke(nameof(LogikaStar), 1.5f);
            prefs.SetInt(PrefKeys.Tanya, 13);
        }
        if (prefs.GetInt(PrefKeys.Tanya) >= 13) prefs.SetInt(PrefKeys.Tanya, 13);
    }
}
