/*
 * Holds the gallery's captions as pairs of English and Russian text and picks one language from a
 * pair. The widget builders call Get with a key and a language flag while they build, so a caption
 * is plain text once its widget exists, and a language change means building the canvas again.
 * Sounds is an ordered array without keys, so its readers choose the language from each pair
 * themselves.
 */
namespace Lumessa.Desktop.Gallery;

/// <summary>The gallery's captions in English and Russian.</summary>
internal static class GalleryTexts
{
    /// <summary>
    /// Callers name these keys as plain, case-sensitive strings, so a key renamed here must be
    /// renamed at each call too. "clips" carries a {0} slot that both languages have to keep.
    /// "malformed" holds an unclosed tag and a short colour code on purpose, as its own caption
    /// says, so they are not to be tidied. The indexer form of the initializer lets a repeated key
    /// replace the earlier pair without an error.
    /// </summary>
    private static readonly Dictionary<string, (string English, string Russian)> Texts = new()
    {
        ["title"] = ("Lumessa", "Lumessa"),
        ["subtitle"] = ("Widget gallery", "Галерея элементов"),
        ["buttons"] = ("Buttons", "Кнопки"),
        ["add"] = ("Add sound", "Добавить"),
        ["load"] = ("Load", "Загрузить"),
        ["cancel"] = ("Cancel", "Отмена"),
        ["delete"] = ("Delete", "Удалить"),
        ["states"] = ("States", "Состояния"),
        ["normal"] = ("Normal", "Обычная"),
        ["hover"] = ("Hover", "Наведение"),
        ["pressed"] = ("Pressed", "Нажата"),
        ["disabled"] = ("Disabled", "Отключена"),
        ["toggles"] = ("Toggles", "Переключатели"),
        ["reverb"] = ("Reverb", "Реверберация"),
        ["positional"] = ("Positional sound", "Объёмный звук"),
        ["loop"] = ("Loop (disabled)", "Повтор (отключён)"),
        ["trajectory"] = ("Trajectory", "Траектория"),
        ["orbit"] = ("Orbit", "Орбита"),
        ["route"] = ("Route", "Маршрут"),
        ["fixed"] = ("Fixed", "На месте"),
        ["sliders"] = ("Sliders", "Ползунки"),
        ["volume"] = ("Volume", "Громкость"),
        ["repeats"] = ("Repeats, whole numbers", "Повторы, целые числа"),
        ["sliderOff"] = ("Disabled", "Отключён"),
        ["inputs"] = ("Input fields", "Поля ввода"),
        ["name"] = ("Composition name", "Название композиции"),
        ["nameValue"] = ("Шум моря at dawn", "Шум моря на рассвете"),
        ["hours"] = ("Hours, digits only", "Часы, только цифры"),
        ["search"] = ("Search sounds…", "Поиск звуков…"),
        ["empty"] = ("Empty field", "Пустое поле"),
        ["icons"] = ("Icons", "Значки"),
        ["soundOn"] = ("Sound on", "Звук"),
        ["soundOff"] = ("Muted", "Без звука"),
        ["timerStopped"] = ("Stopped", "Таймер"),
        ["timerRunning"] = ("Running", "Идёт"),
        ["text"] = ("Text", "Текст"),
        ["rich"] = ("Markup: <b>bold</b>, <color=#6EA8FE>colour</color> and <b><color=#4ADE80>both at once</color></b>.",
                    "Разметка: <b>жирный</b>, <color=#6EA8FE>цвет</color> и <b><color=#4ADE80>всё сразу</color></b>."),
        ["malformed"] = ("Malformed stays as typed: <b>open, <color=#12>bad</color>",
                         "Ошибки как есть: <b>открыт, <color=#12>не так</color>"),
        ["paragraph"] = ("Each sound plays its clips in irregular bursts, so the room never audibly loops.",
                         "Каждый звук играет свои фрагменты неровными сериями, и комната никогда не повторяется."),
        ["list"] = ("Scroll view", "Прокрутка"),
        ["nested"] = ("Nested list", "Вложенный список"),
        ["clips"] = ("{0} clips", "{0} шт."),
        ["room"] = ("Room", "Комната"),
        ["roomHint"] = ("Emitters: tap to select, drag to move", "Источники: касание — выбор, перетаскивание — перемещение"),
        ["animation"] = ("Animation", "Анимация"),
        ["play"] = ("Play clip", "Запустить"),
        ["eventWaiting"] = ("Event at the end: waiting", "Событие в конце: ожидание"),
        ["eventDone"] = ("Event at the end: fired", "Событие в конце: сработало"),
    };

    /// <summary>Display names of the list's sounds.</summary>
    public static readonly (string English, string Russian)[] Sounds =
    [
        ("Sea waves", "Морской прибой"), ("Rain", "Дождь"), ("Campfire", "Костёр"), ("Cosy café", "Уютное кафе"),
        ("Forest birds", "Лесные птицы"), ("Stream", "Ручей"), ("Night crickets", "Сверчки"), ("Thunder", "Гроза"),
        ("Wind", "Ветер"), ("Waterfall", "Водопад"), ("Magic flute", "Волшебная флейта"), ("Ocean deep", "Бездна океана"),
        ("Desert", "Пустыня"), ("Winter forest", "Зимний лес"), ("Sky hypnosis", "Небесный гипноз"), ("Dawn", "На рассвете"),
    ];

    /// <summary>
    /// Selects one half of the pair: Get("load", true) gives "Загрузить" and Get("load", false)
    /// gives "Load". An unknown key throws KeyNotFoundException, so a mistyped key stops the
    /// gallery's build instead of showing a blank caption. There is no fallback from one language
    /// to the other.
    /// </summary>
    public static string Get(string key, bool russian) => russian ? Texts[key].Russian : Texts[key].English;
}
