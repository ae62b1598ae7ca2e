using System.Collections;
using System.Runtime.CompilerServices;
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
        HasStartedUp = true;
    }

    /// <summary>Whether start-up has read the save file (or found none).</summary>
    internal bool HasStartedUp { get; private set; }

    // While set, saving actions write nothing: the caller writes the file once afterwards.
    private bool holding_saves;

    /// <summary>Runs several saving actions as one: none of them writes; the caller saves after.</summary>
    internal void HoldSaves(Action actions)
    {
        holding_saves = true;
        try
        {
            actions();
        }
        finally
        {
            holding_saves = false;
        }
    }

    public void LoadData()
    {
        var path = SaveFilePath;
        var outcome = SaveFileCodec.Load(path, out var languageID, out var flags, out var games, out var detail);
        switch (outcome)
        {
            case SaveFileCodec.LoadOutcome.SetAside:
                if (detail != null) Log.Info("unreadable save file set aside as " + detail);
                break;
            case SaveFileCodec.LoadOutcome.Unavailable:
                // Its campaigns are still in it: a save from the defaults in memory would replace them. What this
                // run saves goes beside it instead, so neither is lost; the next start that reads it takes both.
                _keptAside = KeptFiles.NewName(path);
                Log.Info("the save file " + path + " could not be read (" + detail + "); it is left as it is and this run saves to " + _keptAside);
                break;
        }
        if (outcome == SaveFileCodec.LoadOutcome.Read)
        {
            Log.Info("save file read: " + games.Count + " campaigns");
            AppData.languageID = languageID;
            AppData.toggles_language_download = flags;
            if (ButtonLanguageSelection != null && languageID < SpriteFlags.Length) ButtonLanguageSelection.Picture = SpriteFlags[languageID];
            for (var i = 0; i < flags.Count && i < toggle_download_language.Length; i++)
                toggle_download_language[i].SetIsOnWithoutNotify(flags[i]);
            AppData.games = games;
        }
        // What a quit compares memory with: the state as read, or the defaults where nothing was read.
        _lastWritten = DigestOfMemory();
        // Only over a file that was read: where there is none (or it was set aside) the stored campaigns
        // are not known, and the kept ones wait for a start that knows them.
        if (outcome == SaveFileCodec.LoadOutcome.Read) TakeKeptCampaigns(path);
    }

    /// <summary>
    /// A run that could not read the save file started from no campaigns and saved beside it, so every
    /// campaign of such a kept file was made there: they join the stored ones (oldest run first), the
    /// save file is written, and only then are the kept files removed.
    /// </summary>
    private void TakeKeptCampaigns(string path)
    {
        var taken = new List<string>();
        var added = 0;
        foreach (var kept in KeptFiles.OldestFirst(path))
        {
            var outcome = SaveFileCodec.Load(kept, out _, out _, out var games, out var detail);
            if (outcome == SaveFileCodec.LoadOutcome.Read)
            {
                // The kept run's language and flags were its defaults; the save file's stay.
                AppData.games.AddRange(games);
                added += games.Count;
                taken.Add(kept);
            }
            else if (outcome == SaveFileCodec.LoadOutcome.SetAside)
                Log.Info("unreadable kept file set aside as " + detail);
            else if (outcome == SaveFileCodec.LoadOutcome.Unavailable)
                Log.Info("the kept file " + kept + " could not be read (" + detail + "); it waits for the next start");
        }
        if (taken.Count == 0) return;
        if (added > 0 && !Write()) return;
        foreach (var kept in taken)
        {
            try
            {
                File.Delete(kept);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Info("the kept file " + kept + " could not be removed: " + e.Message);
            }
        }
        Log.Info(added + " campaigns taken into the save file from " + taken.Count + " kept file(s)");
    }

    public void SaveData()
    {
        if (holding_saves) return;
        Write();
    }

    /// <summary>
    /// Writes the save file only when memory holds something no save has written: a quit with nothing new
    /// leaves the file to whatever else wrote it since (another window of the app), and a new install that
    /// is only opened and closed has no save file.
    /// </summary>
    internal void SaveDataIfChanged()
    {
        if (holding_saves) return;
        if (_lastWritten != null && DigestOfMemory().AsSpan().SequenceEqual(_lastWritten)) return;
        Write();
    }

    private static byte[] DigestOfMemory() =>
        SaveFileCodec.DigestOf(AppData.languageID, AppData.toggles_language_download, new List<AppData.game>(AppData.games));

    private bool Write()
    {
        if (SaveFileCodec.SaveAtomically(_keptAside ?? SaveFilePath, AppData.languageID, AppData.toggles_language_download,
                new List<AppData.game>(AppData.games), out var digest))
        {
            _lastWritten = digest;
            return true;
        }
        Log.Info("the save file could not be written");
        return false;
    }

    // The digest of what the file was last read or written with; the file at start-up could not be read.
    private byte[]? _lastWritten;
    // Where saves go in a run whose save file could not be read.
    private string? _keptAside;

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
        // The layout passes 0 to 8 only; a second download while one runs would share its list and flag.
        if (_download_languageID < 0 || _download_languageID >= toggle_download_language.Length) return;
        if (_download is { IsFinished: false }) return;
        download_languageID = _download_languageID;
        if (toggle_download_language[_download_languageID].IsOn)
        {
            panel_delete_images?.SetActive(true);
            return;
        }
        icon_paths = new List<string>(CardPictures.AllPaths());
        _download = StartRoutine(DownloadAllImages());
        AppData.toggles_language_download[_download_languageID] = true;
        SaveData();
    }

    /// <summary>Stops a running download before its next picture; the language's files are then deleted.</summary>
    public void CancelDownload()
    {
        // Only a running download reads the flag; set at any other time it would stop the next one at once.
        if (_download is { IsFinished: false }) abort_download = true;
    }

    private IEnumerator DownloadAllImages()
    {
        if (text_download_progress != null) text_download_progress.Text = "(0)";
        panel_download_images?.SetActive(true);
        var finished = 0;
        // Each reply is written while the next request is under way, so the disk and the network overlap.
        string? replyFile = null;
        var replyBody = Array.Empty<byte>();
        var anyReply = false;
        foreach (var path in icon_paths)
        {
            if (abort_download) break;
            var code = AppData.language_codes[download_languageID];
            var url = AppData.server_path + code + "/" + path + ".png";
            var file = PictureCache.FileOf(path, code);
            if (file == null)
            {
                StopAtUnwritableFile();
                yield break;
            }
            var request = new HttpGet(url);
            if (replyFile != null && !PictureCache.TryWriteWhole(replyFile, replyBody))
            {
                StopAtUnwritableFile();
                yield break;
            }
            yield return request;
            finished++;
            if (text_download_progress != null) text_download_progress.Text = "(" + finished + ")";
            if (slider_download_progress != null) slider_download_progress.value = (float)finished / icon_paths.Count;
            if (request.Status != 0) anyReply = true;
            // An error page, or any body that is no picture, is stored empty: the display then falls back
            // to the English picture instead of showing the placeholder for good.
            replyFile = file;
            replyBody = request.Succeeded && Picture.IsPicture(request.Bytes) ? request.Bytes : Array.Empty<byte>();
        }
        // Without a single reply (no server, no network) nothing was stored: the language must not show as stored.
        var nothingArrived = !anyReply && icon_paths.Count > 0;
        if (replyFile != null && !nothingArrived && !PictureCache.TryWriteWhole(replyFile, replyBody))
        {
            StopAtUnwritableFile();
            yield break;
        }
        panel_download_images?.SetActive(false);
        if (abort_download || nothingArrived)
        {
            abort_download = false;
            DeleteImageData();
        }
        else
        {
            toggle_download_language[download_languageID].SetIsOnWithoutNotify(true);
        }
    }

    /// <summary>A cache file could not be named or written: the download ends there; a stop asked for still deletes.</summary>
    private void StopAtUnwritableFile()
    {
        panel_download_images?.SetActive(false);
        if (!abort_download) return;
        abort_download = false;
        DeleteImageData();
    }

    public void LoadSprite(Image _image, string _path)
    {
        var request_url = AppData.server_path + _path;
        _image.Picture = Assets.GetPicture("LoadingCard");
        var ticket = ++_lastRequest;
        _newestRequest.AddOrUpdate(_image, new StrongBox<long>(ticket));
        // Screens also clear elements and remove rows themselves, so look at every call, not only at replacements.
        if (_madePictures.Count > 0) ReleaseUnshownPicturesSoon();
        var code = AppData.language_codes[AppData.languageID];
        var cacheFile = PictureCache.FileOf(PictureCache.PicturePathOf(_path), code);
        if (cacheFile != null && File.Exists(cacheFile)) StartRoutine(LoadSingeImage(_image, cacheFile));
        else StartRoutine(DownloadSingleImage(_image, request_url));
    }

    /// <summary>An element cleared by its screen takes no picture from a request still under way.</summary>
    public void ForgetSprite(Image _image) => _newestRequest.AddOrUpdate(_image, new StrongBox<long>(++_lastRequest));

    private IEnumerator LoadSingeImage(Image _image, string _path)
    {
        var ticket = NewestRequestOf(_image);
        var bytes = PictureCache.TryRead(_path);
        if (bytes == null)
        {
            ShowPlaceholderOpaque(_image, ticket);
            yield break;
        }
        yield return null;
        if (!StillWanted(_image, ticket)) yield break;
        if (bytes.Length >= PictureCache.SmallFileLimit)
        {
            SetSpriteToImage(_image, bytes);
            yield break;
        }
        // Too small to be a picture: show the English one, fetched and not stored.
        var name = _path.Substring(AppEnvironment.DataPath.Length + 1);
        name = name.Substring(0, name.Length - 3);
        var url = AppData.server_path + "EN/" + name.Replace("#", "/") + ".png";
        StartRoutine(DownloadSingleImage(_image, url));
    }

    private IEnumerator DownloadSingleImage(Image _image, string _url)
    {
        var ticket = NewestRequestOf(_image);
        var request = new HttpGet(_url);
        yield return request;
        if (!StillWanted(_image, ticket)) yield break;
        // A failed request keeps the placeholder; so does a reply that is no picture (checked on decoding).
        if (request.Succeeded) SetSpriteToImage(_image, request.Bytes);
        else ShowPlaceholderOpaque(_image, ticket);
    }

    public void DeleteImageData()
    {
        if (download_languageID >= 0 && download_languageID < AppData.language_codes.Count)
        {
            AppData.toggles_language_download[download_languageID] = false;
            PictureCache.DeleteLanguage(AppData.language_codes[download_languageID]);
            if (download_languageID < toggle_download_language.Length)
                toggle_download_language[download_languageID].SetIsOnWithoutNotify(false);
        }
        panel_delete_images?.SetActive(false);
        download_languageID = -1;
        SaveData();
    }

    public void DeleteNotImageData()
    {
        if (download_languageID >= 0 && download_languageID < toggle_download_language.Length)
            toggle_download_language[download_languageID].SetIsOnWithoutNotify(true);
        panel_delete_images?.SetActive(false);
        download_languageID = -1;
    }

    private void SetSpriteToImage(Image _image, byte[] _imageData)
    {
        var picture = Picture.Decode(_imageData);
        if (picture == null)
        {
            _image.Color = new Color(1f, 1f, 1f, 1f);
            return;
        }
        var previous = _image.Picture;
        _image.Picture = picture;
        _image.Color = new Color(1f, 1f, 1f, 1f);
        _madePictures.Add(picture);
        if (previous != null && _madePictures.Contains(previous)) ReleaseUnshownPicturesSoon();
    }

    /// <summary>
    /// No picture came: the placeholder stays, but shows as a picture would, since screens make empty
    /// slots transparent and a slot that holds a card must not look empty.
    /// </summary>
    private void ShowPlaceholderOpaque(Image image, long ticket)
    {
        if (StillWanted(image, ticket)) image.Color = new Color(1f, 1f, 1f, 1f);
    }

    // Newest request wins: each call of LoadSprite gives its element a new number, and an operation
    // only shows its picture while its number is still the element's.
    private readonly ConditionalWeakTable<Image, StrongBox<long>> _newestRequest = new();
    private long _lastRequest;

    // Pictures this store decoded; released once no element shows them any more.
    private readonly HashSet<Picture> _madePictures = new(ReferenceEqualityComparer.Instance);
    private bool _releasePending;
    private Routine? _download;

    private long NewestRequestOf(Image image) => _newestRequest.TryGetValue(image, out var box) ? box.Value : 0;

    private bool StillWanted(Image image, long ticket) =>
        image.Exists && !IsGoing(image.Object) && NewestRequestOf(image) == ticket;

    /// <summary>Whether the object or one above it is to be removed at the end of this frame.</summary>
    private static bool IsGoing(SceneObject o)
    {
        for (SceneObject? p = o; p != null; p = p.Parent)
            if (p.IsDestroyPending) return true;
        return false;
    }

    private void ReleaseUnshownPicturesSoon()
    {
        if (_releasePending) return;
        _releasePending = true;
        StartRoutine(ReleaseAtNextFrame());
    }

    private IEnumerator ReleaseAtNextFrame()
    {
        // A frame later, so a screen that hands a picture from one element to another keeps it.
        yield return null;
        _releasePending = false;
        ReleaseUnshownPictures();
    }

    /// <summary>Releases every picture of the store that no element of the scene shows.</summary>
    internal void ReleaseUnshownPictures()
    {
        var shown = new HashSet<Picture>(ReferenceEqualityComparer.Instance);
        foreach (var root in Scene.RootObjects) CollectShown(root, shown);
        _madePictures.RemoveWhere(p =>
        {
            if (shown.Contains(p)) return false;
            if (!Assets.IsPackaged(p)) p.Dispose();
            return true;
        });
    }

    private static void CollectShown(SceneObject o, HashSet<Picture> shown)
    {
        // Objects on their way out show nothing any more.
        if (o.IsDestroyPending) return;
        if (o.GetComponent<Image>() is { Picture: { } picture }) shown.Add(picture);
        foreach (var child in o.Children) CollectShown(child, shown);
    }

    protected override void OnDestroy()
    {
        foreach (var p in _madePictures)
            if (!Assets.IsPackaged(p)) p.Dispose();
        _madePictures.Clear();
    }

    public void ToggleSecondaryWeapon(bool _active_status) => secondary_weapon?.SetActive(_active_status);
}
