/*
 * Checks the desktop device services: the language name taken from a culture string, which network
 * interfaces count, and the events a host receives. The first two are tables run against static
 * methods, with the language also read through a DesktopDeviceServices object. The last drives one
 * object through its interface and compares the events, in order, with a list.
 */
using System.Net.NetworkInformation;
using Lumessa.Engine.Device;

namespace Lumessa.Engine.Tests.Device;

public sealed class DeviceServicesTests
{
    /// <summary>
    /// Accepts both .NET culture names and POSIX locale names, whose encoding or @ suffix must not
    /// disturb the language. Names without a known language, the empty one included, fall back to
    /// English.
    /// </summary>
    [Theory]
    [InlineData("ru-RU", "Russian")]
    [InlineData("ru", "Russian")]
    [InlineData("de-AT", "German")]
    [InlineData("en-US", "English")]
    [InlineData("fr-FR", "French")]
    [InlineData("zh-Hans-CN", "Chinese")]
    [InlineData("ru_RU.UTF-8", "Russian")]
    [InlineData("de_DE@euro", "German")]
    [InlineData("C.UTF-8", "English")]
    [InlineData("POSIX", "English")]
    [InlineData("", "English")]
    [InlineData("not a culture", "English")]
    public void A_culture_name_gives_the_english_name_of_its_language(string culture, string language)
    {
        Assert.Equal(language, CultureLanguage.EnglishName(culture));
        Assert.Equal(language, new DesktopDeviceServices(culture).SystemLanguage);
    }

    /// <summary>
    /// The status must be Up, so Dormant fails too, and a tunnel is turned down like the loopback
    /// even when it is up.
    /// </summary>
    [Theory]
    [InlineData(NetworkInterfaceType.Ethernet, OperationalStatus.Up, true)]
    [InlineData(NetworkInterfaceType.Wireless80211, OperationalStatus.Up, true)]
    [InlineData(NetworkInterfaceType.Ethernet, OperationalStatus.Down, false)]
    [InlineData(NetworkInterfaceType.Ethernet, OperationalStatus.Dormant, false)]
    [InlineData(NetworkInterfaceType.Loopback, OperationalStatus.Up, false)]
    [InlineData(NetworkInterfaceType.Tunnel, OperationalStatus.Up, false)]
    public void Only_an_interface_that_is_up_and_not_loopback_counts_as_network(NetworkInterfaceType type, OperationalStatus status, bool counts)
    {
        Assert.Equal(counts, DesktopDeviceServices.CountsAsNetwork(type, status));
    }

    [Fact]
    public void The_host_hears_of_each_sleep_timeout_change_and_of_quit()
    {
        IDeviceServices device = new DesktopDeviceServices("en-US");
        var heard = new List<string>();
        device.ScreenSleepTimeoutChanged += timeout => heard.Add($"sleep {timeout} awake={SleepTimeout.KeepsAwake(timeout)}");
        device.QuitRequested += () => heard.Add("quit");

        device.ScreenSleepTimeout = SleepTimeout.NeverSleep;
        // Setting the same value again must raise no event: four assignments give three sleep
        // entries below.
        device.ScreenSleepTimeout = SleepTimeout.NeverSleep;
        device.ScreenSleepTimeout = 30;
        device.ScreenSleepTimeout = 0;
        device.Quit();

        // Both -1 and 0 keep the screen awake; a positive timeout such as 30 does not.
        Assert.Equal(["sleep -1 awake=True", "sleep 30 awake=False", "sleep 0 awake=True", "quit"], heard);
        Assert.Equal(0, device.ScreenSleepTimeout);
    }
}
