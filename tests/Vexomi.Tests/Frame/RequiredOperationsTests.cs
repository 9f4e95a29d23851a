/*
 * Pins method names by reflection and compares the sign table with the operations of a running
 * catalogue. Operations turns lists of names into theory rows, and each row looks for one method
 * on one controller type. Renaming a method therefore fails its row until the list is changed
 * along with the callers that use the name. The signs' voice operations are not in the lists;
 * their names come from the table and are checked in the last test.
 */
using System.Reflection;
using Vexomi.Catalogue;
using Vexomi.Frame;
using Vexomi.Menu;
using Vexomi.Quiz;
using Vexomi.Services;
using Vexomi.Signs;
using Vexomi.Tests.Catalogue;

namespace Vexomi.Tests.Frame;

/// <summary>
/// The operations each controller offers by name. Several are reached only by name (delayed calls,
/// scene bindings) and some are called by nothing in this build yet belong to the design, so they
/// look dead to a reader: this list keeps any of them from being deleted by mistake.
/// </summary>
public sealed class RequiredOperationsTests
{
    /// <summary>
    /// Each name becomes a test case of its own, so "Title LogikaLangUtama" gives two rows for
    /// Splash and a failure points at a single method.
    /// </summary>
    public static TheoryData<Type, string> Operations()
    {
        var data = new TheoryData<Type, string>();
        // Splits at spaces and drops empty pieces, so a double space does no harm. A missing space
        // does: the joined strings below need one at the end of each line but the last, or
        // "ImageClick" and "SuaraKategori" would fuse into one name that no method has.
        void Add(Type type, string names)
        {
            foreach (var name in names.Split(' ', StringSplitOptions.RemoveEmptyEntries)) data.Add(type, name);
        }

        Add(typeof(Splash), "Title LogikaLangUtama");
        Add(typeof(KatalogController),
            "LaranganClick PeringatanClick PerintahClick PetunjukClick HomeClick NextClick PrevClick BackClick ImageClick " +
            "SuaraKategori LogikaSuara DisablePlang DisablePanelPlang EnablePanelKatalog DisablePanelKatalog EnablePlang ToUtama " +
            "LogikaKatalogImage UpdateSuaraSound UpdateSuaraVoice BackKatalogController PlayButton");
        Add(typeof(PlayController),
            "RandomGambar RandomCekGambar TextPilihanA TextPilihanB TextPilihanC TextPilihanD TextSoal SuaraTanyaAwal " +
            "SuaraTextPertanyaan SuaraLanjut PindahTopik LogikaGantiPrefs RaycastEnable RaycastDisable " +
            "AClick BClick CClick DClick LoseTime RateCount ResetTimer StopTimer TambahTanya " +
            "AMove BMove CMove DMove KalkulasiHasil ParticleEnable ParticleDisable SuaraPoint RandomImageSelamat " +
            "PanelSelamatEnable PanelSelamatDisable AnimSelamatDisable SuaraSelamat SuaraOo PanelScoreEnable PanelScoreDisable " +
            "LogikaStar StarSound LoadInterstitial UpdateSuaraSound UpdateSuaraVoice BackPlayController BackClick HomeClick " +
            "RetryClick HomeAction SuaraButton SuaraNext");
        // Names are matched letter by letter, so PanelConfirmExitEnablle has to be spelled here
        // just as the method is.
        Add(typeof(UtamaController),
            "PlayClick KatalogClick ExitClick YaClick TidakClick SettingClick ExitPengaturanClick MusicClick SoundClick VoiceClick " +
            "SekarangClick NantiClick MoreClick ExitAdsClick OtherApp1Click OtherApp2Click OtherApp3Click OtherApp4Click OtherApp5Click " +
            "SuaraUtama SuaraPilih ButtonPlay ToPlay ToKatalog ExitAction TidakAction PanelConfirmExitEnablle PanelConfirmExitDisable " +
            "BackController UpdateAudio PanelPengaturanEnable PanelPengaturanDisable EnableReview RateUsLogika PanelReviewEnable " +
            "PanelReviewDisable AnimasiAds URLLink");
        Add(typeof(AdsScript),
            "CreateBannerView LoadAdBanner ShowAdBanner HideAdBanner DestroyAdBanner LoadAdInterstitial ShowAdInterstitial " +
            "DestroyAdInterstitial LoadAdReward ShowAdReward DestroyAdReward RegisterEventHandlers");
        Add(typeof(Gdpr), "OnConsentInfoUpdated LoadConsentForm OnLoadConsentForm OnShowForm");
        Add(typeof(ShareAndRate), "OnAndroidTextSharingClick ShareAndroidText OniOSTextSharingClick RateClick RateUs");
        return data;
    }

    [Theory]
    [MemberData(nameof(Operations))]
    public void The_controller_offers_the_operation(Type controller, string operation)
    {
        // Private methods count as well, but DeclaredOnly leaves out inherited ones and static
        // methods are not searched. Only the name is compared, so a change of parameters goes
        // unnoticed here.
        const BindingFlags any = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        Assert.True(controller.GetMethods(any).Any(m => m.Name == operation), $"{controller.Name} has no operation {operation}");
    }

    [Fact]
    public void The_catalogue_offers_one_voice_operation_a_sign_by_the_name_in_the_sign_table()
    {
        // Operations is read from a controller instance, so the scene has to be opened first.
        var catalogue = KatalogRun.Open().C;

        // Collects all absent names before asserting, so one failure lists the whole gap.
        var missing = SignTable.Signs.Select(s => s.VoiceOperation).Where(name => !catalogue.Operations.Contains(name)).ToList();

        Assert.True(missing.Count == 0, "missing: " + string.Join(", ", missing));
    }
}
