using System.Collections;
using Platform;

namespace Companion;

/// <summary>The app's controller: the open campaign, the save file, the language choice and the card-picture store.</summary>
public class AppManager : Behaviour
{
    public int gameID;
    public SceneObject? dropdown_language;
    public Image? ButtonLanguageSelection;
    public Picture[] SpriteFlags = Array.Empty<Picture>();
    public Toggle[] toggle_download_language = Array.Empty<Toggle>();
    public SceneObject? panel_download_images;
    public CustomizedSlider? slider_download_progress;
    public Label? text_download_progress;
    public SceneObject? panel_delete_images;
    public SceneObject? primary_weapon;
    public SceneObject? secondary_weapon;
    public SceneObject? armor;
    public SceneObject? artifact;
    private int download_languageID;
    private List<string> icon_paths;
    private bool abort_download;

    public AppManager()
    {
        gameID = -1;
        download_languageID = -1;
        icon_paths = new List<string>();
    }

    /// <summary>The save file's path in the private data folder.</summary>
    public static string SaveFilePath => AppEnvironment.DataPath + "/qorv_data.omvu";

    protected override void Start()
    {
        AppEnvironment.Services.KeepScreenAwake();
        LoadData();
    }

    public void LoadData()
    {
        var path = SaveFilePath;
        if (!File.Exists(path)) return;
        if (!SaveFileCodec.TryLoad(path, out var languageID, out var flags, out var games, out var aside))
        {
            if (aside != null) Log.Info("unreadable save file set aside as " + aside);
            return;
        }
        AppData.languageID = languageID;
        AppData.toggles_language_download = flags;
        if (ButtonLanguageSelection != null && languageID < SpriteFlags.Length) ButtonLanguageSelection.Picture = SpriteFlags[languageID];
        for (var i = 0; i < flags.Count && i < toggle_download_language.Length; i++)
            toggle_download_language[i].SetIsOnWithoutNotify(flags[i]);
        AppData.games = games;
    }

    public void SaveData()
    {
        var games = new List<AppData.game>(AppData.games);
        if (!SaveFileCodec.SaveAtomically(SaveFilePath, AppData.languageID, AppData.toggles_language_download, games))
            Log.Info("the save file could not be written");
    }

    public void OpenURL(string _url) => AppEnvironment.Services.OpenUrl(_url);

    public void ToggleLanguageDropdown()
    {
        if (dropdown_language == null) return;
        dropdown_language.SetActive(!dropdown_language.ActiveSelf);
    }

    public void ChangeLangauge(int _new_languageID)
    {
        // The layout passes 0 to 8 only; anything else would leave the app without a language.
        if (_new_languageID < 0 || _new_languageID >= AppData.language_codes.Count) return;
        AppData.languageID = _new_languageID;
        if (ButtonLanguageSelection != null && _new_languageID < SpriteFlags.Length) ButtonLanguageSelection.Picture = SpriteFlags[_new_languageID];
        ToggleLanguageDropdown();
        SaveData();
    }

    public void DownloadLanguage(int _download_languageID)
    {
    }

    private IEnumerator DownloadAllImages()
    {
        if (abort_download) yield break;
    }

    public void LoadSprite(Image _image, string _path)
    {
        _image.Picture = Pictures.LoadingCard;
    }

    private IEnumerator LoadSingeImage(Image _image, string _path)
    {
        yield break;
    }

    private IEnumerator DownloadSingleImage(Image _image, string _url)
    {
        yield break;
    }

    public void DeleteImageData()
    {
    }

    public void DeleteNotImageData()
    {
        download_languageID = -1;
        abort_download = false;
        panel_delete_images?.SetActive(download_languageID >= 0);
    }

    private void SetSpriteToImage(Image _image, byte[] _imageData)
    {
    }

    public void ToggleSecondaryWeapon(bool _active_status) => secondary_weapon?.SetActive(_active_status);
}
