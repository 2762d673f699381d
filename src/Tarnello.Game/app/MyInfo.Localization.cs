using System.Globalization;

namespace VeskSoft;

/// <summary>The player's saved state. This part holds the language setting; the account record adds the rest.</summary>
public sealed partial class MyInfo : VKSingleton<MyInfo>
{
    public LocalizationProperties localization = new();

    /// <summary>
    /// The language every text is shown in. It is read from the store once and then kept in
    /// memory; setting it writes the store key at once, without a save.
    /// </summary>
    public sealed class LocalizationProperties
    {
        public const string COUNTRY_ENGLISH = "en";
        public const string COUNTRY_KOREA = "kr";
        public const string COUNTRY_JAPAN = "jp";
        public const string COUNTRY_CHINA_TW = "tw";
        public const string COUNTRY_VETNAM = "vn";
        public const E_LanguageIndex DEFAULT_LANGUAGE_INDEX = E_LanguageIndex.KOR;

        private const string PREV_LANGUAGE = "prevLanguage";

        private static E_LanguageIndex _currentLanguage = E_LanguageIndex.NONE;

        public enum E_LanguageIndex
        {
            NONE = -1,
            ENG = 0,
            KOR = 1,
            JP = 2,
            TW = 3,
            VN = 4,
        }

        public static E_LanguageIndex currentLanguage
        {
            get
            {
                if (_currentLanguage == E_LanguageIndex.NONE)
                    _currentLanguage = (E_LanguageIndex)GamePrefs.GetLanguageIndex();
                return _currentLanguage;
            }
            set
            {
                _currentLanguage = value;
                GamePrefs.SetLanguageIndex((int)value);
                // Set after the tables loaded, the new language's glyphs are prepared ahead too.
                VKDataManager.Registered?.ExpectLanguageCharacters();
            }
        }

        public void SetCountryCode()
        {
        }

        public string GetCountryCode() => GamePrefs.GetCountryCode();

        /// <summary>
        /// Picks the language from the system's: Korean and Japanese as they are, anything else
        /// English. It marks "prevLanguage" (1, 3 or 2) and sets the language in memory only.
        /// </summary>
        public void SetLanguage() => SetLanguage(CultureInfo.CurrentUICulture);

        internal void SetLanguage(CultureInfo systemCulture)
        {
            var (mark, language) = systemCulture.TwoLetterISOLanguageName switch
            {
                "ko" => (1, E_LanguageIndex.KOR),
                "ja" => (3, E_LanguageIndex.JP),
                _ => (2, E_LanguageIndex.ENG),
            };
            PrefsStore.SetInt(PREV_LANGUAGE, mark);
            _currentLanguage = language;
        }

        /// <summary>Forgets the language held in memory, so the next read goes to the store again; for tests.</summary>
        internal static void Forget() => _currentLanguage = E_LanguageIndex.NONE;
    }
}
