using System.Globalization;
using Lumessa.Compositions;
using Lumessa.Engine.Device;
using Lumessa.Engine.Diagnostics;
using Lumessa.Engine.Localization;
using Lumessa.Engine.Rendering;
using Lumessa.Engine.Scene;
using Lumessa.Engine.Storage;
using Lumessa.Engine.UI;
using Lumessa.Engine.UI.Animation;
using Lumessa.Scene;
using Lumessa.Shell;

namespace Lumessa.Timer;

/// <summary>
/// The sleep timer: it counts the chosen duration down on the fixed step and ends the app at zero. It
/// keeps the timer panel, the main screen's remaining time and the night clock up to date, and on the
/// app's very first start it opens the help panel and, half a second later, plays the Intro room, so
/// that a new user is welcomed by a playing room.
/// </summary>
public sealed class Clock : Behaviour, ISleepTimer
{
    public const char GlyphStopped = '\uF845';
    public const char GlyphRunning = '\uF34E';
    public const string GlyphAnimation = "TextalArmClockIcoAnim";
    public const string IntroFile = "demo/Intro";

    /// <summary>Opens the welcome room; the room's builder supplies it.</summary>
    public IRoomLoader? Loader;

    public static readonly Color32 GlyphStoppedColour = new(255, 32, 8, 255);
    public static readonly Color32 Running = new(0, 255, 0, 255);
    public static readonly Color32 White = new(255, 255, 255, 255);

    // Steps of 0.02 s do not add up to whole seconds exactly in binary; without this allowance the display
    // would flip to the next second (and the timer reach zero) one step early or late.
    private const double Tolerance = 1e-6;

    public Template? PanelHelp;
    public Transform? ParentCanvas;
    public Text? TextalArmClock;
    public AnimationPlayer? TextalArmClockIco;
    public Text? ButtonStartWatchText;
    public Text? TimerOnMain;
    public Text? TimerOnPanelClock;
    public Text? TextalArmInBlackClock;
    public Text? TextalArmInBlackClock2;
    public Text? TextClockInBlackClock;
    public Text? TextClockInBlackClock2;
    public Text? ClockManSec;
    public Text? ClockText;
    /// <summary>Seconds left. A double: a float this large cannot take a 0.02 s step exactly, and over a
    /// long night its rounding would make the timer run many minutes fast or slow.</summary>
    public double targetTime;
    public bool ClockBool;
    public SceneObject? PanelClock;
    public SceneObject? PanelEnterChas;
    public SceneObject? PanelClockShow;

    /// <summary>When the app will close, shown on the timer panel (our addition: "closes at 01:30").</summary>
    public Text? QuitsAt;

    private int AllMin;

    // What the texts show now, so that they are written only when it changes.
    private long _wallSecondShown = long.MinValue;
    private int _leftShown = int.MinValue;

    /// <summary>Whole seconds left.</summary>
    public int SecondsLeft => AllMin;

    protected override void Start()
    {
        var store = TimerSettings.Open(Scene, Scene.Services.Get<DebugLog>().Warning);
        try
        {
            targetTime = DataNumbers.Int(store.Read(TimerSettings.Section, TimerSettings.Value, TimerSettings.DefaultValue));
            if (DataNumbers.Int(store.Read(TimerSettings.Section, TimerSettings.Help, "0")) == 0)
            {
                if (PanelHelp != null && ParentCanvas != null) Scene.Instantiate(PanelHelp, ParentCanvas.Owner, ParentCanvas.Position);
                store.Write(TimerSettings.Section, TimerSettings.Help, "1");
                // A room opened from outside on the very first start is what the user asked for: the
                // welcome room must not replace it half a second later.
                if (Scene.Find(nameof(OpenComposition)) == null) Invoke(nameof(LoadMelodes), 0.5f);
            }
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            // Only whole seconds are ever written; anything else was edited by hand and leaves the timer as made.
            Scene.Services.Get<DebugLog>().Warning($"the timer settings hold a value that is not a whole number: {e.Message}");
            return;
        }
        store.Close();
        AllMin = WholeSeconds(targetTime);
        SetText(TimerOnPanelClock, TimeForms.Remaining(AllMin));
        if (ClockText != null) ClockText.Color = White;
        ShowQuitTime();
    }

    protected override void FixedUpdate()
    {
        if (IsShown(PanelClock) || IsShown(PanelClockShow))
        {
            // The texts change once a second; writing them at every step would make garbage all night long.
            var local = Device.LocalNow;
            var second = local.Ticks / TimeSpan.TicksPerSecond;
            if (second != _wallSecondShown)
            {
                _wallSecondShown = second;
                var now = TimeForms.WallClock(local);
                SetText(ClockManSec, now);
                SetText(TextClockInBlackClock, now);
                SetText(TextClockInBlackClock2, now);
                if (IsShown(PanelClock)) ShowQuitTime();
            }
        }
        if (!ClockBool) return;
        targetTime -= Scene.FixedDeltaTime;
        AllMin = WholeSeconds(targetTime);
        if (AllMin != _leftShown)
        {
            _leftShown = AllMin;
            if (AllMin >= 3600)
            {
                SetText(TimerOnPanelClock, TimeForms.Long(AllMin));
            }
            else
            {
                var left = TimeForms.Short(AllMin);
                SetText(TimerOnPanelClock, left);
                // The night clock's own copies follow only through the last hour: its face stays still before.
                SetText(TextalArmInBlackClock, left);
                SetText(TextalArmInBlackClock2, left);
            }
            SetText(TimerOnMain, TimerOnPanelClock?.Value ?? "");
        }
        if (targetTime <= Tolerance)
        {
            Device.Quit();
            ClocChangeColor();
        }
    }

    /// <summary>Starts the timer, or stops it keeping the time left.</summary>
    public void ClocChangeColor()
    {
        _leftShown = int.MinValue;
        if (ClockBool)
        {
            SetText(ButtonStartWatchText, Localized("Menu.ToRun"));
            if (ClockText != null) ClockText.Color = White;
            SetText(TimerOnMain, "");
            ClockBool = false;
            StoppedGlyph();
        }
        else
        {
            SetText(ButtonStartWatchText, Localized("Menu.StopWatch"));
            if (ClockText != null) ClockText.Color = Running;
            ClockBool = true;
            RunningGlyph();
        }
        ShowQuitTime();
    }

    /// <summary>Opens the timer panel in the look of the timer's state.</summary>
    public void _PanelClockShow()
    {
        _wallSecondShown = long.MinValue;
        PanelClock?.SetActive(true);
        if (ClockBool)
        {
            SetText(ButtonStartWatchText, Localized("Menu.StopWatch"));
            RunningGlyph();
        }
        else
        {
            SetText(ButtonStartWatchText, Localized("Menu.ToRun"));
            StoppedGlyph();
        }
        SetText(ClockManSec, TimeForms.WallClock(Device.LocalNow));
        ShowQuitTime();
    }

    public void _PanelClockClose() => PanelClock?.SetActive(false);

    public void _PanelEnterChasShow() => PanelEnterChas?.SetActive(true);

    /// <summary>Opens the night clock; its remaining time shows only while the timer runs.</summary>
    public void _PanelClockShowVis()
    {
        _wallSecondShown = long.MinValue;
        TextalArmInBlackClock?.SceneObject.SetActive(ClockBool);
        TextalArmInBlackClock2?.SceneObject.SetActive(ClockBool);
        var now = TimeForms.WallClock(Device.LocalNow);
        SetText(TextClockInBlackClock, now);
        SetText(TextClockInBlackClock2, now);
        PanelClock?.SetActive(false);
        PanelClockShow?.SetActive(true);
    }

    /// <summary>Closes the night clock and lets the screen sleep again.</summary>
    public void _PanelClockShowClose()
    {
        Device.ScreenSleepTimeout = 30;
        PanelClockShow?.SetActive(false);
    }

    /// <summary>The first start's welcome room.</summary>
    public void LoadMelodes()
    {
        var file = Scene.Services.Get<PersistentFolder>().Combine(IntroFile);
        Loader?.Load(Scene, file, Path.GetFileName(file));
    }

    /// <summary>Sets the duration left, in seconds; the countdown goes on from it at the next step.</summary>
    public void SetDuration(double seconds)
    {
        _leftShown = int.MinValue;
        targetTime = seconds;
        ShowQuitTime();
    }

    private static int WholeSeconds(double seconds) => (int)(seconds + (seconds >= 0 ? Tolerance : -Tolerance));

    private IDeviceServices Device => Scene.Services.Get<IDeviceServices>();

    private void RunningGlyph()
    {
        if (TextalArmClock != null)
        {
            TextalArmClock.Color = Running;
            TextalArmClock.Value = GlyphRunning.ToString();
        }
        TextalArmClockIco?.Play(GlyphAnimation);
    }

    private void StoppedGlyph()
    {
        TextalArmClockIco?.Stop();
        if (TextalArmClock == null) return;
        TextalArmClock.Color = GlyphStoppedColour;
        TextalArmClock.Value = GlyphStopped.ToString();
    }

    private void ShowQuitTime()
    {
        if (QuitsAt == null) return;
        var at = Device.LocalNow.AddSeconds(Math.Max(0, targetTime)).ToString("HH:mm", CultureInfo.InvariantCulture);
        var table = Scene.Services.TryGet<LocalizationTable>();
        QuitsAt.Value = table?.Format(ClockBool ? "Timer.QuitsAt" : "Timer.WouldQuitAt", at) ?? at;
    }

    private string Localized(string key) => Scene.Services.TryGet<LocalizationTable>()?.Get(key) ?? key;

    private static bool IsShown(SceneObject? panel) => panel is { ActiveInHierarchy: true };

    private static void SetText(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }
}
