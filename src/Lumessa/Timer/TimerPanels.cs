/*
 * Creates the sleep timer's interface and hands each text, panel and animation that Clock drives
 * to that one Clock through its public fields. Build makes the clock object, its fade, the main
 * screen's button, the timer panel and the duration entry. BuildNightClock is a separate call, to
 * be made afterwards with the Clock that Build returned. The panels are left hidden: their buttons
 * call back into Clock and PanelSelect, which show and hide them and write their texts. Clock
 * skips a field that is still null, so a forgotten assignment shows up as a text that stays blank,
 * not as an error.
 */
using System.Globalization;
using System.Numerics;
using Lumessa.Engine.Audio;
using Lumessa.Engine.Rendering;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;
using Lumessa.Engine.UI.Animation;
using Lumessa.Engine.UI.Typography;
using Lumessa.Scene;
using Lumessa.Shell;
using Lumessa.View;

namespace Lumessa.Timer;

/// <summary>
/// Builds the sleep timer: the remaining-time button on the main screen, the timer panel, the duration
/// entry and (last of all) the night clock, all under the hub's canvas, with the timer behaviour <see cref="Clock"/> and
/// its fade on the object "Clock".
/// </summary>
public static class TimerPanels
{
    /// <summary>The night clock's ink: dim enough not to light a dark bedroom, still readable from the pillow.</summary>
    public static readonly Color32 NightInk = new(112, 84, 76);
    public static readonly Color32 NightInkFaint = new(74, 56, 52);

    private static readonly Vector2 TopLeft = Vector2.Zero;

    /// <summary>
    /// The hub must already have its ParentCanvas, or the first line throws. The night clock is not
    /// built here, since other panels may still be added over the room and it has to cover them.
    /// </summary>
    public static Clock Build(Engine.Scene.Scene scene, AllObject hub, AudioListener listener)
    {
        var root = hub.ParentCanvas!.Owner;
        var clockObj = UiBuilder.Node(root, nameof(Clock));
        // Clock copies the help panel from this template under this canvas on the very first
        // start; if either is null it skips the panel and carries on.
        var clock = clockObj.AddBehaviour(new Clock { PanelHelp = hub.GPanelHelp, ParentCanvas = hub.ParentCanvas });
        clockObj.AddBehaviour(new SleepFade { Clock = clock, Listener = listener });

        BuildMainButton(root, clock);
        BuildTimerPanel(root, clock);
        BuildEntry(root, clock);
        return clock;
    }

    private static void BuildMainButton(SceneObject root, Clock clock)
    {
        var pill = UiBuilder.Button(root, "ButtonTimer", "", ButtonStyle.Ghost);
        pill.SceneObject.Rect().Place(Anchors.TopLeft, new Vector2(24, 64), new Vector2(120, 36));
        pill.SceneObject.AddBehaviour(new Tooltip { Key = "Tip.Timer" });
        var icon = UiBuilder.Icon(pill.SceneObject, "Icon", Icons.Clock, 16, UiTheme.TextSecondary);
        icon.RectTransform.Left(24, at: 8);
        // Holds text only while the timer runs: Clock writes it during the countdown and empties
        // it on stopping, which leaves the icon alone on the button.
        var left = UiBuilder.Label(pill.SceneObject, nameof(Clock.TimerOnMain), "", UiTheme.BodySize, Clock.Running, TextAnchor.MiddleLeft, bold: true);
        left.RectTransform.Inset(38, 0, 6, 0);
        clock.TimerOnMain = left;
        pill.OnClick.AddListener(clock._PanelClockShow);
    }

    private static void BuildTimerPanel(SceneObject root, Clock clock)
    {
        var card = Widgets.Card(root, nameof(Clock.PanelClock), "Menu.Clock");
        card.RectTransform.Center(new Vector2(380, 330));
        var obj = card.SceneObject;
        Widgets.Close(obj, clock._PanelClockClose);
        obj.AddBehaviour(new EscapeCloses { Close = clock._PanelClockClose });

        var glyph = UiBuilder.Icon(obj, nameof(Clock.TextalArmClock), Clock.GlyphStopped, 30, Clock.GlyphStoppedColour);
        glyph.RectTransform.Set(Anchors.TopLeft, Anchors.TopLeft, Anchors.Center, new Vector2(48, 96), new Vector2(48, 48));
        var pulse = glyph.SceneObject.AddBehaviour(new AnimationPlayer());
        // The clip is registered under the name that Clock plays when the timer starts. Its first
        // and last keyframes are equal, so the loop closes without a jump.
        pulse.Add(new AnimationClip(Clock.GlyphAnimation, loop: true).Track("", AnimatedProperty.Scale,
            new Keyframe(0, Vector4.One), new Keyframe(0.6f, new Vector4(1.15f, 1.15f, 1, 0)), new Keyframe(1.2f, Vector4.One)));
        clock.TextalArmClock = glyph;
        clock.TextalArmClockIco = pulse;

        var left = UiBuilder.Label(obj, nameof(Clock.TimerOnPanelClock), "", 40, UiTheme.TextPrimary, TextAnchor.MiddleLeft, bold: true);
        left.RectTransform.Top(52, at: 66, left: 84, right: 16);
        // The main screen's time is copied from this label's value, even while the panel is
        // hidden, so TimerOnMain depends on this field being set.
        clock.TimerOnPanelClock = left;
        var indicator = Widgets.Label(obj, nameof(Clock.ClockText), "Timer.Left", UiTheme.CaptionSize, UiTheme.TextPrimary);
        indicator.RectTransform.Top(18, at: 116, left: 86, right: 14);
        // Clock changes only the colour of this caption: green while counting, white while
        // stopped.
        clock.ClockText = indicator;

        var now = UiBuilder.Label(obj, nameof(Clock.ClockManSec), "", UiTheme.BodySize, UiTheme.TextSecondary, TextAnchor.MiddleLeft);
        now.RectTransform.Top(22, at: 150, left: 24, right: 24);
        clock.ClockManSec = now;
        var quits = UiBuilder.Label(obj, nameof(Clock.QuitsAt), "", UiTheme.CaptionSize, UiTheme.TextMuted, TextAnchor.MiddleLeft);
        quits.RectTransform.Top(20, at: 176, left: 24, right: 24);
        // Clock fills this with the present time plus the seconds left: at 23:30 with 7200 left it
        // shows 01:30. It is worked out for a stopped timer too, under a different wording.
        clock.QuitsAt = quits;

        var start = UiBuilder.Button(obj, "ButtonStartWatch", "", ButtonStyle.Primary);
        start.SceneObject.Rect().Top(44, at: 212, left: 24, right: 24);
        clock.ButtonStartWatchText = start.Label;
        // The caption depends on whether the timer runs, so it has no fixed key here; Clock writes
        // it when the panel opens and at each start or stop.
        clock.ButtonStartWatchText!.Value = "";
        start.OnClick.AddListener(clock.ClocChangeColor);

        var set = Widgets.Button(obj, "ButtonSetTime", "Timer.SetTime");
        // The two buttons share the card's width of 380: each takes a half of 190 less 30, so 160.
        // They run from 24 to 184 and from 196 to 356, leaving 12 between them and 24 at either
        // edge.
        set.SceneObject.Rect().Set(Anchors.TopLeft, Anchors.Top, Anchors.TopLeft, new Vector2(24, 268), new Vector2(-30, 40));
        set.OnClick.AddListener(clock._PanelEnterChasShow);
        var night = Widgets.Button(obj, "ButtonNightClock", "Timer.NightClock");
        night.SceneObject.Rect().Set(Anchors.Top, Anchors.TopRight, Anchors.TopLeft, new Vector2(6, 268), new Vector2(-30, 40));
        night.OnClick.AddListener(clock._PanelClockShowVis);

        obj.SetActive(false);
        clock.PanelClock = obj;
    }

    private static void BuildEntry(SceneObject root, Clock clock)
    {
        var card = Widgets.Card(root, nameof(Clock.PanelEnterChas), "Timer.Duration");
        card.RectTransform.Center(new Vector2(380, 318));
        var obj = card.SceneObject;
        // Added before its input fields exist, because the close, Escape and Enter handlers below
        // need it. PanelSelect checks for missing fields, and fills them when the card is shown.
        var entry = obj.AddBehaviour(new PanelSelect { _Clock = clock });
        Widgets.Close(obj, entry._ClosePanelSelect);
        obj.AddBehaviour(new EscapeCloses { Close = entry._ClosePanelSelect });

        InputField Field(string name, string key, float x)
        {
            var caption = Widgets.Label(obj, name + "Caption", key, UiTheme.CaptionSize, UiTheme.TextSecondary);
            caption.RectTransform.Place(Anchors.TopLeft, new Vector2(x, 54), new Vector2(150, 18));
            var field = UiBuilder.InputField(obj, name, "00", ContentType.IntegerNumber);
            // This bounds only the typing; the range is kept by the change handlers below, which
            // turn 30 hours into 24 and -5 into 0.
            field.CharacterLimit = 3;
            field.SelectAllOnFocus = true;
            field.SceneObject.Rect().Place(Anchors.TopLeft, new Vector2(x, 76), new Vector2(150, 44));
            // Enter in either field means "set", as it saves from the save dialog's name field.
            field.OnSubmit.AddListener(_ => entry._setTime());
            return field;
        }
        entry.InputFieldHourse = Field(nameof(PanelSelect.InputFieldHourse), "Timer.Hours", 24);
        entry.InputFieldMin = Field(nameof(PanelSelect.InputFieldMin), "Timer.Minutes", 206);
        var colon = UiBuilder.Label(obj, "Colon", ":", 24, UiTheme.TextSecondary, TextAnchor.MiddleCenter, bold: true);
        colon.RectTransform.Place(Anchors.TopLeft, new Vector2(174, 76), new Vector2(32, 44));
        // The handler may rewrite the text of the field that raised the event. The corrected value
        // is within the cap, so a second call returns at once and the correction cannot go round
        // in circles. Text that is not a whole number, such as an emptied field, is left as it is.
        entry.InputFieldHourse.OnValueChanged.AddListener(_ => entry._ChangeHouse());
        entry.InputFieldMin.OnValueChanged.AddListener(_ => entry._ChangeMin());

        var quick = Widgets.Label(obj, "QuickCaption", "Timer.Quick", UiTheme.CaptionSize, UiTheme.TextSecondary);
        quick.RectTransform.Place(Anchors.TopLeft, new Vector2(24, 134), new Vector2(300, 18));
        for (var i = 0; i < PanelSelect.QuickChoices.Length; i++)
        {
            // The click handler needs a copy of its own: a for loop shares one i among its
            // lambdas, and by the time of a click it would be 6, past the end of the array.
            var minutes = PanelSelect.QuickChoices[i];
            var choice = UiBuilder.Button(obj, $"Quick{minutes}", "");
            choice.Label.FontSize = UiTheme.CaptionSize;
            // Three to a row: for i = 4 (90 minutes) the column is 1 and the row 1, so x = 138 and
            // y = 206. Two rows end at 246; a seventh choice would start a third row at 254 and
            // run into the set button at 262.
            choice.SceneObject.Rect().Place(Anchors.TopLeft, new Vector2(24 + i % 3 * 114, 158 + i / 3 * 48), new Vector2(104, 40));
            // Sits on the label's own object because it looks for the Text there.
            choice.Label.SceneObject.AddBehaviour(new QuickChoiceText { Minutes = minutes });
            choice.OnClick.AddListener(() => entry.SetFastChas(minutes));
        }

        var set = Widgets.Button(obj, "ButtonSet", "Timer.Set", ButtonStyle.Primary);
        set.SceneObject.Rect().Top(40, at: 262, left: 24, right: 24);
        set.OnClick.AddListener(entry._setTime);

        obj.SetActive(false);
        clock.PanelEnterChas = obj;
    }

    /// <summary>The night clock, built after everything else over the room so that it covers all of it.</summary>
    public static void BuildNightClock(SceneObject root, Clock clock)
    {
        var face = UiBuilder.Panel(root, nameof(Clock.PanelClockShow), new Color32(0, 0, 0, 255), 0);
        face.RectTransform.Fill();
        var obj = face.SceneObject;
        // A tap anywhere on the dark face closes it: fumbling for a small control at night helps no one.
        var close = obj.AddBehaviour<Button>();
        // Tap and Escape must both go through this method: showing the face sets the screen's
        // sleep timeout to 0, and only this method sets it back to 30. Merely hiding the face
        // would leave it at 0.
        close.OnClick.AddListener(clock._PanelClockShowClose);
        obj.AddBehaviour(new EscapeCloses { Close = clock._PanelClockShowClose });
        obj.AddBehaviour(new Tooltip { Key = "Tip.NightClose" });

        SceneObject Copy(string name, string timeName, string leftName, Vector2 at)
        {
            var copy = UiBuilder.Node(obj, name);
            copy.Rect().Center(new Vector2(520, 200), at);
            var time = UiBuilder.Label(copy, timeName, "", 96, NightInk, TextAnchor.MiddleCenter);
            time.RectTransform.Top(120);
            var left = UiBuilder.Label(copy, leftName, "", 30, NightInkFaint, TextAnchor.MiddleCenter);
            left.RectTransform.Top(44, at: 130);
            return copy;
        }
        // The copies' names double as the animation's track names, and their positions equal its
        // first keyframes; change them together, or a copy jumps when its round starts.
        var first = Copy(nameof(PanelClockShow.TextalArmClock), nameof(Clock.TextClockInBlackClock), nameof(Clock.TextalArmInBlackClock), new Vector2(-90, -70));
        var second = Copy(nameof(PanelClockShow.TextalArmClock1), nameof(Clock.TextClockInBlackClock2), nameof(Clock.TextalArmInBlackClock2), new Vector2(90, 70));
        // One copy starts hidden, and _RotateWatch then gives the second the state the first had,
        // so they alternate.
        second.SetActive(false);
        // Clock writes the texts of both copies, so the hidden one already has the right time when
        // its turn comes. A name that Find does not meet throws here, while building.
        clock.TextClockInBlackClock = first.Find(nameof(Clock.TextClockInBlackClock))!.GetBehaviour<Text>();
        clock.TextalArmInBlackClock = first.Find(nameof(Clock.TextalArmInBlackClock))!.GetBehaviour<Text>();
        clock.TextClockInBlackClock2 = second.Find(nameof(Clock.TextClockInBlackClock2))!.GetBehaviour<Text>();
        clock.TextalArmInBlackClock2 = second.Find(nameof(Clock.TextalArmInBlackClock2))!.GetBehaviour<Text>();

        // One slow round: each copy drifts a little while it shows, and at the end the other takes over.
        var drift = new AnimationClip(PanelClockShow.Animation)
            .Track(nameof(PanelClockShow.TextalArmClock), AnimatedProperty.Position,
                new Keyframe(0, new Vector4(-90, -70, 0, 0)), new Keyframe(60, new Vector4(-40, -40, 0, 0)))
            .Track(nameof(PanelClockShow.TextalArmClock1), AnimatedProperty.Position,
                new Keyframe(0, new Vector4(90, 70, 0, 0)), new Keyframe(60, new Vector4(40, 40, 0, 0)))
            .Event(60, nameof(PanelClockShow._RotateWatch));
        // A drift this slow looks the same at the calm frame rate; the night clock must not keep the window busy all night.
        var player = obj.AddBehaviour(new AnimationPlayer { SmoothFrames = false });
        // The rounds repeat through the event at 60 seconds, not through a looping clip: it calls
        // _RotateWatch by name, which swaps the copies and plays the clip again.
        player.Add(drift);
        obj.AddBehaviour(new PanelClockShow { PanelClockShowAnim = player, TextalArmClock = first, TextalArmClock1 = second });
        obj.SetActive(false);
        clock.PanelClockShow = obj;
    }

    /// <summary>A quick choice's caption in the UI language: "15 min", "1 h", "1 h 30 min".</summary>
    private sealed class QuickChoiceText : Behaviour
    {
        public int Minutes;

        private Engine.Localization.LocalizationTable? _table;

        /// <summary>
        /// The refresh after subscribing also catches a language change made while the entry was
        /// closed and this caption was not listening.
        /// </summary>
        protected override void OnEnable()
        {
            _table = Scene.Services.TryGet<Engine.Localization.LocalizationTable>();
            if (_table != null) _table.LanguageChanged += Refresh;
            Refresh();
        }

        /// <summary>
        /// Unsubscribes from the same table that was subscribed to; otherwise each reopening would
        /// add another handler.
        /// </summary>
        protected override void OnDisable()
        {
            if (_table != null) _table.LanguageChanged -= Refresh;
        }

        private void Refresh()
        {
            if (SceneObject.GetBehaviour<Text>() is not { } text) return;
            var (h, m) = (Minutes / 60, Minutes % 60);
            string F(string key, int n) => _table?.Format(key, n.ToString(CultureInfo.CurrentCulture)) ?? n.ToString(CultureInfo.InvariantCulture);
            // Hours with minutes have a form of their own: "1 Std. 30 Min." does not fit a quick-choice button.
            var both = _table?.Get("Timer.QuickHoursMinutes") ?? "{0} h {1} min";
            // 45 gives h = 0 and the minutes form, 120 gives m = 0 and the hours form, and 90
            // gives 1 and 30 and the joint form. Without a table the first two show the bare
            // number, "45" or "2", and the last "1 h 30 min".
            text.Value = h == 0 ? F("Timer.QuickMinutes", m) : m == 0 ? F("Timer.QuickHours", h) : string.Format(CultureInfo.CurrentCulture, both, h, m);
        }
    }
}
