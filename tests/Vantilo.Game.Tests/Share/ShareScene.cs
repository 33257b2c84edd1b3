using Vantilo.Game.Layouts;
using Vantilo.Game.Services;
using Vantilo.Game.Localization.Translations;
using Vantilo.Game.Services.Share.Desktop;
using Vantilo.Game.Services.Share;
using Vantilo.Game.Tests.Support;
using Vantilo.Game.UI;
using Vantilo.Host.Headless;
using Vantilo.Host.Resources;
using Vantilo.Host.Storage;

namespace Vantilo.Game.Tests.Share;

/// <summary>
/// The interface layers (touch locker and toast) on a headless host with a data folder in the temp folder, the
/// repository's translation files, a share link in force and a platform that writes screenshot files. The social
/// share component is created by <see cref="CreateShare"/>, with a recording share service unless told otherwise.
/// </summary>
public sealed class ShareScene : HeadlessGameScene
{
    public const string Link = "https://vantilo.example/play";

    public readonly FilePlatform Platform = new();
    public readonly string DataFolder;
    public readonly UiLayers Layers;
    public readonly RecordingShareService Service = new();

    public ShareScene(string language = "English", string? link = Link, bool withDataFolder = true) : base(language)
    {
        DataFolder = TempFolder("vantilo-share-tests");
        Directory.CreateDirectory(DataFolder);
        Host.World.Platform = Platform;
        GameServices.Store = new KeyValueStore();
        GameServices.DataFolder = withDataFolder ? DataFolder : null;
        ShareSettings.Use(new ShareSettings { shareLink = link ?? "" });
        Layers = UiLayersLayout.Build(Host.World);
        Layers.Activate();
        Host.StepFrames(2);
    }

    public string ExpectedPath => Path.Combine(DataFolder, SocialShare.SHARES_FOLDER, SocialShare.DEFAULT_FILE_NAME);

    public bool LockerOn => Layers.TouchLocker.ActiveSelf;

    public string? ToastText => Layers.ToastInfo.IsShown ? Layers.ToastInfo.messageText?.Text : null;

    public SocialShare CreateShare(IShareService? service = null, bool useRecordingService = true)
    {
        var share = SocialShare.Instance!;
        share.ShareService = service ?? (useRecordingService ? Service : null);
        return share;
    }

    public override void Dispose()
    {
        base.Dispose();
        DeleteFolder(DataFolder);
    }
}
