/*
 * Closes the quiz and keeps the tally of how its questions ended. After the twelfth question
 * Answer or CountdownStep schedules PanelScoreEnable and, a second later, LogikaStar, which turns
 * the stored score into stars, timed sounds and a spoken result. ProgressStep redraws the dots and
 * words every frame from what QuestionEnded recorded and the stored score.
 */
using Vexomi.Engine.Core;
using Vexomi.Frame;

namespace Vexomi.Quiz;

/// <summary>The score panel that closes the quiz, its stars, and the full-screen ad after it.</summary>
public sealed partial class PlayController
{
    private void PanelScoreEnable()
    {
        panelScore.Active = true;
        animBacklight.SetTrigger("backlight_anim");
        // Reports the finished quiz, so a second call would report it twice.
        progress?.QuizPlayed(Game.Prefs.GetInt(PrefKeys.Score));
    }

    private void PanelScoreDisable() => panelScore.Active = false;

    /// <summary>
    /// At ten points per right answer, 40 earns one star, 50 two, 90 three and 0 none. For 90 the
    /// star sounds come at 0.3, 0.8 and 1.3 s, then the voice at 1.9 s.
    /// </summary>
    private void LogikaStar()
    {
        var score = Game.Prefs.GetInt(PrefKeys.Score);
        // The result is said as soon as the last star sound (0.5 s long) is done, at once without stars.
        Invoke(nameof(SuaraHasilKuis), score switch { > 80 and <= 120 => 1.9f, > 40 and <= 80 => 1.4f, > 0 and <= 40 => 0.9f, _ => 0.3f });
        if (score <= 0 || score > 120) return;
        if (score <= 40)
        {
            animStar.SetTrigger("star1");
            Invoke(nameof(StarSound), 0.3f);
        }
        else if (score <= 80)
        {
            animStar.SetTrigger("star2");
            Invoke(nameof(StarSound), 0.3f);
            Invoke(nameof(StarSound), 0.8f);
        }
        else
        {
            animStar.SetTrigger("star3");
            Invoke(nameof(StarSound), 0.3f);
            Invoke(nameof(StarSound), 0.8f);
            Invoke(nameof(StarSound), 1.3f);
        }
    }

    private void StarSound() => asSound.Play(acStar);

    private void SuaraHasilKuis()
    {
        // A score of 70 picks clip 7; an index beyond the clips stays silent.
        var right = Game.Prefs.GetInt(PrefKeys.Score) / 10;
        if (right >= 0 && right < acResultVoice.Length) asVoice.Play(acResultVoice[right]);
    }

    /// <summary>The progress dots and "N/12", and the results in words ("11 dari 12 benar!").</summary>
    private void ProgressStep()
    {
        var ended = Math.Min(questionsEnded, 12);
        textProgress.Text = FractionText.Of(ended, 12);
        for (var i = 0; i < progressDots.Length && i < questionEnds.Length; i++)
        {
            var end = (int)questionEnds[i];
            if (end < spriteProgress.Length) progressDots[i].Picture = spriteProgress[end];
        }
        var right = Game.Prefs.GetInt(PrefKeys.Score) / 10;
        textResultWords.Text = ResultWords.Of(right, 12);
        textKindWord.Text = ResultWords.KindWord(right);
    }

    private void QuestionEnded(QuestionEnd how)
    {
        // Ends past the twelfth are counted but not stored, which keeps the index in range;
        // ProgressStep caps the count it shows.
        if (questionsEnded < questionEnds.Length) questionEnds[questionsEnded] = how;
        questionsEnded++;
    }

    private void LoadInterstitial() => adsScript?.ShowAdInterstitial();
}
