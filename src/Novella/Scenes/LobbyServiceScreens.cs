using Novella.Foundation;
using Novella.Screens.Consent;
using Novella.Screens.Lobby;
using Novella.Screens.Mail;
using Novella.Screens.Settings;

namespace Novella.Scenes;

/// <summary>
/// The lobby's service screens: the mailbox and the notices, the settings, the account link and
/// the data management above the side menu, and the consent view above them all.
/// </summary>
public static class LobbyServiceScreens
{
    public const int MailSortOrder = 22;
    public const int SettingsSortOrder = 24;
    public const int NoticeSortOrder = 26;
    public const int AgreementSortOrder = 35;

    public static void Create(FoundationServices services, LobbySpriteTable sprites)
    {
        ArgumentNullException.ThrowIfNull(services);
        MailLayout.CreateMail(services, MailSortOrder, sprites);
        SettingsLayout.CreateAppSetting(services, SettingsSortOrder, sprites);
        SettingsLayout.CreateAccountLink(services, SettingsSortOrder, sprites);
        SettingsLayout.CreateDataManage(services, SettingsSortOrder);
        MailLayout.CreateNotice(services, NoticeSortOrder);
        ConsentLayout.CreateAgreement(AgreementSortOrder, sprites);
    }

    /// <summary>A device whose consent is not stored waits for the consent view.</summary>
    public static bool ConsentPending(FoundationServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        return services.Preferences.GetInt(Foundation.Account.PlatformTerms.PREF_USE_TERMS) != 1;
    }
}
