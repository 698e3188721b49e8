/*
 * Builds a complete room for the timer tests, with fixed device services in place of the real
 * device, and runs one frame so that start-up work is done when a test begins. Tests reach the
 * timer's behaviours through Clock and Entry, count quit requests in Quits and read saved settings
 * back with Stored. Disposing it disposes the room.
 */
using Lumessa.Engine.Device;
using Lumessa.Engine.Hosting;
using Lumessa.Engine.Ini;
using Lumessa.Engine.UI;
using Lumessa.Scene;
using Lumessa.Tests.Room;
using Lumessa.Timer;

namespace Lumessa.Tests.Timer;

/// <summary>A room with the localization texts the timer shows, and a record of quit requests.</summary>
internal sealed class TimerRoom : IDisposable
{
    /// <param name="console">Where the room's log echoes its warnings; by default nowhere.</param>
    public TimerRoom(bool firstStart = false, string? folder = null, string systemLanguage = "English", Action<FixtureResources>? resources = null, TextWriter? console = null)
    {
        var fixture = new FixtureResources()
            .Text("Localization/English", "[strings]\nMenu.ToRun=Start\nMenu.StopWatch=Stop\nMenu.welcom=Welcome\nMenu.MainScreen=Main screen\nMenu.SetSound=Sound settings\nMenu.Clock=Sleep timer\nRoom.Reverb=Reverb\n")
            .Text("Localization/Russian", "[strings]\nMenu.ToRun=Старт\nMenu.StopWatch=Стоп\nMenu.welcom=Добро пожаловать\nMenu.MainScreen=Главный экран\nMenu.SetSound=Настройки звука\nMenu.Clock=Таймер сна\nRoom.Reverb=Реверберация\n")
            .Text("Localization/German", "[strings]\nMenu.ToRun=Start\nMenu.StopWatch=Stopp\nMenu.welcom=Willkommen\nMenu.MainScreen=Hauptbildschirm\nMenu.SetSound=Klangeinstellungen\nMenu.Clock=Schlaftimer\nRoom.Reverb=Hall\n");
        // The caller's resources are added to the same fixture before the room is built, so they
        // are there from the first frame.
        resources?.Invoke(fixture);
        Device = new FixedDeviceServices { SystemLanguage = systemLanguage };
        // Subscribed before the room exists, so a quit asked for in the very first frame is
        // counted too.
        Device.QuitRequested += () => Quits++;
        Room = new RoomFixture(fixture, services: s => s.Set<IDeviceServices>(Device).Set(new Engine.Localization.LocalizationTable()).Set(new Engine.Diagnostics.DebugLog(null, console ?? TextWriter.Null)), folder: folder, firstStart: firstStart);
        Room.Frame();
    }

    public RoomFixture Room { get; }
    public FixedDeviceServices Device { get; }
    public int Quits { get; private set; }

    /// <summary>
    /// Looked up again at each access; the lookup throws if the room has no such behaviour.
    /// </summary>
    public Clock Clock => Room.Find<Clock>();
    public PanelSelect Entry => Room.Find<PanelSelect>();

    /// <summary>
    /// Parses the settings file afresh, so a test sees what was written and not what the room holds
    /// in memory. A missing file is read as empty text, and so gives the same marker as a missing
    /// key.
    /// </summary>
    public string Stored(string key)
    {
        var store = new IniStore();
        store.OpenText(Room.Folder.FileExists(TimerSettings.FileName) ? Room.Folder.ReadAllText(TimerSettings.FileName) : "");
        return store.Read(TimerSettings.Section, key, "(missing)");
    }

    /// <summary>
    /// Replaces the whole text in one step, without key events or focus; the field's own limits
    /// still apply, so 25 hours reads back as 24.
    /// </summary>
    public void Type(InputField field, string text) => field.Text = text;

    public void Dispose() => Room.Dispose();
}
