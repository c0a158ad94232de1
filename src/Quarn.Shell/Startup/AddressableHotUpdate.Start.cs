using Quarn.Engine;
using Quarn.Engine.Media;
using Quarn.Engine.UI;

public partial class AddressableHotUpdate
{
    internal const string PanelTemplate = "Prefab/ResHotUpdatePanel";
    internal const string PanelName = "ResHotUpdatePanel";
    internal const string PanelParent = "HotUpdate";
    private const int FirstDescriptionText = 2;
    private const string MusicOnKey = "music_on";
    private const string MusicVolumeKey = "music_num";

    /// <summary>The update panel; null until the update has started.</summary>
    public SceneObject? hotUpdatePanel;

    /// <summary>The panel's background "Bg".</summary>
    public SceneObject? obj_bg;

    /// <summary>The description "Bg/Text".</summary>
    public Text? text_desc;

    /// <summary>The percentage "Bg/Slider/Text_Process".</summary>
    public Text? text_progress;

    /// <summary>The progress slider "Bg/Slider".</summary>
    public Slider? slider;

    private bool _updateStarted;

    /// <summary>
    /// Starts the content update, once: reads the endpoint row, opens the update panel and goes on with the
    /// configuration fetch. The version check calls it in every outcome; a second call is ignored.
    /// </summary>
    public void StartHotUpdate()
    {
        if (_updateStarted)
        {
            Logger.LogWarning("StartHotUpdate: the content update has already started; this start is ignored");
            return;
        }
        _updateStarted = true;
        if (GameRoot.Instance is not { } root)
        {
            Logger.LogError("StartHotUpdate: there is no scene root to read the endpoint row from");
            return;
        }
        root.GetVersion(row =>
        {
            bridgeInfo = row;
            if (!OpenPanel()) return;
            StartConfigurationFetch();
        });
    }

    /// <summary>Whether the update has started; a start after it is ignored.</summary>
    internal bool UpdateStarted => _updateStarted;

    /// <summary>The configuration fetch and the update run that follows it, which begin once the panel is open.</summary>
    partial void StartConfigurationFetch();

    // The panel under the UI panel's "HotUpdate", its sound as the music settings say, with the first description.
    private bool OpenPanel()
    {
        if (UIRoot.Instance?.TrUIPanel.Find(PanelParent) is not { } parent)
            return PanelFault("the UI panel has no \"" + PanelParent + "\" to put the update panel under");
        if (Resources.Load<ObjectTemplate>(PanelTemplate) is not { } template)
            return PanelFault("the template \"" + PanelTemplate + "\" is missing");
        bool mute = WXTool.Prefs_HasKey(MusicOnKey) && bool.TryParse(WXTool.Prefs_Get_String(MusicOnKey), out bool on) && !on;
        float volume = WXTool.Prefs_HasKey(MusicVolumeKey) ? WXTool.Prefs_Get_Float(MusicVolumeKey, 1f) : 1f;

        var panel = template.Instantiate(parent);
        panel.Name = PanelName;
        hotUpdatePanel = panel;
        if (panel.GetComponent<AudioSource>() is not { } sound) return PanelFault("\"" + PanelTemplate + "\" has no audio source");
        sound.Mute = mute;
        sound.Volume = volume;
        obj_bg = panel.Transform.Find("Bg")?.SceneObject;
        slider = Part<Slider>(panel, "Bg/Slider");
        text_desc = Part<Text>(panel, "Bg/Text");
        text_progress = Part<Text>(panel, "Bg/Slider/Text_Process");
        if (obj_bg is null || slider is null || text_desc is null || text_progress is null)
            return PanelFault("\"" + PanelTemplate + "\" lacks Bg, Bg/Text, Bg/Slider or Bg/Slider/Text_Process");

        slider.value = 0f;
        text_desc.text = "";
        text_progress.text = "";
        obj_bg.SetActive(false);
        slider.SceneObject.SetActive(false);
        panel.SetActive(true);
        obj_bg.SetActive(true);
        text_desc.text = MyTool.GetLanguageByID(FirstDescriptionText);
        return true;
    }

    private static T? Part<T>(SceneObject panel, string path) where T : Component => panel.Transform.Find(path)?.GetComponent<T>();

    private static bool PanelFault(string what)
    {
        Logger.LogError("StartHotUpdate: " + what + "; the content update stops");
        return false;
    }
}
