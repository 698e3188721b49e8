/*
 * Names the demo rooms in two sets and maps a name to its resource path, so the tests that walk
 * the rooms share one list.
 */
namespace Lumessa.Tests.Content;

/// <summary>The demo compositions the app writes into its demo folder: the start-up set and the Russian-named set.</summary>
internal static class DemoRooms
{
    public static readonly string[] StartUpSet =
    [
        "The sound of the sea", "Intro", "The sound of rain", "Cozy cafe", "By the stream", "Desert", "Before a storm",
        "Celestial hypnosis", "At dawn", "Magic flute", "Winter forest", "Sounds of the night", "Sounds of the forest",
        "The sound of fire", "Waterfall", "The deep ocean",
    ];

    public static readonly string[] RussianSet =
    [
        "Шум моря", "Шум дождя", "Уютное кафе", "У ручья", "Пустыня", "Перед грозой", "Небесный гипноз", "На рассвете",
        "Магическая флейта", "Зимний лес", "Звуки ночи", "Звуки леса", "Звуки костра", "Водопад", "Бездна океана",
    ];

    /// <summary>
    /// Start-up rooms come first, then the Russian-named ones.
    /// </summary>
    public static IEnumerable<string> All => StartUpSet.Concat(RussianSet);

    /// <summary>
    /// "Desert" becomes "Text/Desert", without an extension as the resource store expects; code
    /// that opens the file on disk adds ".txt" itself.
    /// </summary>
    public static string FileOf(string name) => "Text/" + name;
}
