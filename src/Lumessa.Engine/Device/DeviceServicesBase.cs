namespace Lumessa.Engine.Device;

/// <summary>The parts of device services that only pass a request on to the host: the screen sleep
/// timeout and quitting.</summary>
public abstract class DeviceServicesBase
{
    private int _screenSleepTimeout = SleepTimeout.SystemSetting;

    public event Action<int>? ScreenSleepTimeoutChanged;

    public event Action? QuitRequested;

    public int ScreenSleepTimeout
    {
        get => _screenSleepTimeout;
        set
        {
            if (_screenSleepTimeout == value) return;
            _screenSleepTimeout = value;
            ScreenSleepTimeoutChanged?.Invoke(value);
        }
    }

    public void Quit() => QuitRequested?.Invoke();
}
