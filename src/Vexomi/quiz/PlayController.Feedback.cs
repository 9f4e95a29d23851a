/*
 * Plays out the reward for a right answer as a chain of delayed calls that Answer starts by name.
 * Counted from the tap, the card moves at 1 s, the particles run from 2 s to 2.2 s and the
 * displayed total rises at 2 s. The praise panel opens at 2.5 s, its voice follows at 2.7 s, and
 * it closes at 5.5 s, ahead of the next cards at 6 s. A wrong answer uses only SuaraOo.
 */
using Vexomi.Engine.Core;

namespace Vexomi.Quiz;

/// <summary>What a right or wrong answer brings: the card's move, the praise panel, its stars and voices.</summary>
public sealed partial class PlayController
{
    private void AMove() => Move("jawaban_a_true");

    private void BMove() => Move("jawaban_b_true");

    private void CMove() => Move("jawaban_c_true");

    private void DMove() => Move("jawaban_d_true");

    /// <summary>
    /// Shows the total as it stood before this answer; KalkulasiHasil adds the points a second
    /// later, as the particles start.
    /// </summary>
    private void Move(string trigger)
    {
        animJawaban.SetTrigger(trigger);
        textScore.Text = NumberText.Of(textHasil);
        Invoke(nameof(ParticleEnable), 1f);
        Invoke(nameof(ParticleDisable), 1.2f);
    }

    private void KalkulasiHasil()
    {
        // Raises only the displayed total. Answer added the same 10 to the stored score at the
        // tap, so the two steps have to stay equal.
        textHasil += 10;
        textScore.Text = NumberText.Of(textHasil);
    }

    private void ParticleEnable()
    {
        pss = particleSystemStar.Emission;
        pss.Enabled = true;
    }

    private void ParticleDisable()
    {
        pss = particleSystemStar.Emission;
        pss.Enabled = false;
    }

    private void SuaraPoint() => asSound.Play(acPoint);

    private void RandomImageSelamat()
    {
        PanelSelamatEnable();
        imageselamat.Picture = spriteSelamat[Game.Random.Below(6)];
        animSelamat.SetTrigger("selamat_enable");
        Invoke(nameof(AnimSelamatDisable), 2f);
    }

    private void PanelSelamatEnable() => panelSelamat.Active = true;

    private void PanelSelamatDisable() => panelSelamat.Active = false;

    private void AnimSelamatDisable()
    {
        animSelamat.SetTrigger("selamat_disable");
        Invoke(nameof(PanelSelamatDisable), 1f);
    }

    /// <summary>
    /// Finds the praise picture by reference to choose its voice, so RandomImageSelamat has to run
    /// first and acHasil has to follow the order of spriteSelamat. Without a match nothing is
    /// heard.
    /// </summary>
    private void SuaraSelamat()
    {
        var shown = imageselamat.Picture;
        var count = Math.Min(6, spriteSelamat.Length);
        for (var i = 0; i < count; i++)
        {
            if (!ReferenceEquals(spriteSelamat[i], shown)) continue;
            switch (i)
            {
                case 0: SuaraHebat(); break;
                case 1: SuaraPintar(); break;
                case 2: SuaraBagus(); break;
                case 3: SuaraLuarBiasa(); break;
                case 4: SuaraIstimewa(); break;
                case 5: SuaraMenakjubkan(); break;
            }
            return;
        }
    }

    private void SuaraHebat() => asVoice.Play(acHasil[0]);

    private void SuaraPintar() => asVoice.Play(acHasil[1]);

    private void SuaraBagus() => asVoice.Play(acHasil[2]);

    private void SuaraLuarBiasa() => asVoice.Play(acHasil[3]);

    private void SuaraIstimewa() => asVoice.Play(acHasil[4]);

    private void SuaraMenakjubkan() => asVoice.Play(acHasil[5]);

    private void SuaraOo() => asVoice.Play(acOo);
}
