using System.Globalization;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;
using Lumessa.Scene;

namespace Lumessa.Timer;

/// <summary>
/// The duration entry: hours (up to 24) and minutes (up to 60) typed or set by a quick choice, applied to
/// the timer and stored as whole seconds by the set button. It neither starts nor stops the timer.
/// </summary>
public sealed class PanelSelect : Behaviour
{
    public const int MaxHours = 24;
    public const int MaxMinutes = 60;

    /// <summary>The quick choices offered, in minutes.</summary>
    public static readonly int[] QuickChoices = [15, 30, 45, 60, 90, 120];

    public Clock? _Clock;
    public InputField? InputFieldHourse;
    public InputField? InputFieldMin;

    /// <summary>The chosen duration in minutes.</summary>
    public int AllMin;

    /// <summary>
    /// The entry opens on the duration in force, its hours selected for typing over (a tap on either field
    /// selects it likewise): empty fields would make the set button do nothing while their "00"
    /// placeholders look like a value.
    /// </summary>
    protected override void OnEnable()
    {
        ShowMinutes(StoredMinutes());
        Scene.Ui.SetFocus(InputFieldHourse);
    }

    /// <summary>Applies the entered duration to the timer, stores it and closes the entry.</summary>
    public void _setTime()
    {
        if (!TryWhole(InputFieldHourse, out var h) || !TryWhole(InputFieldMin, out var m)) return;
        AllMin = m + 60 * h;
        var seconds = 60.0 * AllMin;
        _Clock?.SetDuration(seconds);
        if (_Clock?.TimerOnPanelClock is { } shown) shown.Value = TimeForms.Entry(AllMin);
        var store = TimerSettings.Open(Scene);
        store.Write(TimerSettings.Section, TimerSettings.Value, seconds.ToString(CultureInfo.InvariantCulture));
        store.Close();
        SceneObject.SetActive(false);
    }

    /// <summary>Fills both fields with a quick choice; the set button still applies it.</summary>
    public void SetFastChas(int Min)
    {
        AllMin = Min;
        ShowMinutes(Min);
    }

    private void ShowMinutes(int minutes)
    {
        if (InputFieldHourse != null) InputFieldHourse.Text = (minutes / 60).ToString("00", CultureInfo.InvariantCulture);
        if (InputFieldMin != null) InputFieldMin.Text = (minutes % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    // The stored duration is whole seconds; a value edited by hand into no such number shows as the
    // default, and one beyond the entry's caps as the largest entry.
    private int StoredMinutes()
    {
        var store = TimerSettings.Open(Scene);
        var text = store.Read(TimerSettings.Section, TimerSettings.Value, TimerSettings.DefaultValue);
        store.Close();
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seconds) || seconds < 0)
            seconds = int.Parse(TimerSettings.DefaultValue, CultureInfo.InvariantCulture);
        return Math.Min(seconds / 60, MaxHours * 60 + MaxMinutes);
    }

    public void _ChangeHouse() => Cap(InputFieldHourse, MaxHours);

    public void _ChangeMin() => Cap(InputFieldMin, MaxMinutes);

    public void _ClosePanelSelect() => SceneObject.SetActive(false);

    // A number field takes a leading minus; a negative duration would end the app the moment the timer
    // starts, so it becomes 0 like an over-large one becomes the cap.
    private static void Cap(InputField? field, int most)
    {
        if (!TryWhole(field, out var value) || value is >= 0 && value <= most) return;
        field!.Text = Math.Clamp(value, 0, most).ToString(CultureInfo.InvariantCulture);
    }

    private static bool TryWhole(InputField? field, out int value)
    {
        value = 0;
        if (field == null) return false;
        try
        {
            value = DataNumbers.Int(field.Text);
            return true;
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            return false;
        }
    }
}
