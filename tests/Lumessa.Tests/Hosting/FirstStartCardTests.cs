/*
 * Builds a bare scene with only the services set here, shows the first-start card and reads its
 * heading. The scene is never stepped, so the title must be in place as soon as Show returns.
 */
using Lumessa.Desktop;
using Lumessa.Engine.Device;
using Lumessa.Engine.Localization;
using Lumessa.Engine.Resources;
using Lumessa.Engine.Storage;
using Lumessa.Engine.UI;
using Lumessa.SoundForge.Catalogue;
using Lumessa.SoundForge.Library;

namespace Lumessa.Tests.Hosting;

/// <summary>The card shown while a fresh install renders its sounds speaks the language the start is about to choose.</summary>
public sealed class FirstStartCardTests
{
    /// <summary>
    /// The first two cases store no settings, so the device's language decides; in the third the
    /// stored German wins over a Russian system.
    /// </summary>
    [Theory]
    [InlineData("Russian", "", "Готовим звуки")]
    [InlineData("French", "", "Preparing the sounds")]
    [InlineData("Russian", "[timer]\nlng=German\n", "Die Klänge werden vorbereitet")]
    public void The_card_speaks_the_stored_or_the_desktops_language(string system, string settings, string title)
    {
        using var temp = new TempFolder();
        var folder = new PersistentFolder(temp.File("data"), temp.File("cache"));
        // An empty string means that no settings file is written at all. The file has to exist
        // before Show, which picks the language.
        if (settings.Length > 0) folder.WriteAllText("timer.INI", settings);
        var resources = new ResourceStore([AppServices.BuiltInResources]);
        var texts = new LocalizationTable();
        texts.Load(resources);
        var services = new Engine.Hosting.EngineServices().Set(folder).Set(texts).Set<IDeviceServices>(new FixedDeviceServices { SystemLanguage = system });
        var scene = new Engine.Scene.Scene(services, 1);

        FirstStart.Show(scene, new LibraryCache("/proc", [SoundCatalogue.BuiltIn[0]], ForgeOptions.Default), () => { });

        Assert.Equal(title, scene.Find("FirstStart/Card/Heading")!.GetBehaviour<Text>()!.Value);
    }
}
