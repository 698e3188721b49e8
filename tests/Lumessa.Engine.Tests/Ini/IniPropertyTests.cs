/*
 * Throws generated text, names and values at the INI code and checks rules that must hold for
 * every sample. One property takes arbitrary strings and asks only that nothing throws. The other
 * draws from small pools of names and lines, so that sections, keys and writes collide often, and
 * compares the document with a plain dictionary used as a model.
 */
using FsCheck;
using FsCheck.Fluent;
using FsCheck.Xunit;
using Lumessa.Engine.Ini;

namespace Lumessa.Engine.Tests.Ini;

public sealed class IniPropertyTests
{
    /// <summary>
    /// The padded name is what a header such as "[ A ]" yields, because spaces inside the brackets
    /// belong to the name.
    /// </summary>
    private static readonly string[] Sections = ["A", "B", "C", " A "];
    private static readonly string[] Keys = ["x", "y", "z", "Volume"];

    // Lines that exercise every kind: headers (spaced, repeated), key lines, and lines without data.
    private static readonly string[] Fragments =
    [
        "[A]", "[B]", "[C]", " [ A ] ", "[]", "[A", "x=1", " y = 2 ", "z=", "x=a=b", "Volume=0.5", "y=3",
        "=v", "junk", "", "\t", " ;x=c",
    ];

    private static readonly string[] Values = ["1", "", "a=b", "Звук", "2.5"];

    /// <summary>
    /// Each line draws its own ending, so one text can mix all three kinds, with or without a byte
    /// order mark in front.
    /// </summary>
    private static readonly Gen<string> Texts =
        from bom in Gen.Elements("", "\uFEFF")
        from lines in Gen.ListOf(Gen.Zip(Gen.Elements(Fragments), Gen.Elements("\n", "\r\n", "\r"), (line, end) => line + end))
        select bom + string.Concat(lines);

    private static readonly Gen<(string Section, string Key, string Value)> Writes =
        from section in Gen.Elements(Sections)
        from key in Gen.Elements(Keys)
        from value in Gen.Elements(Values)
        select (section, key, value);

    /// <summary>
    /// At least one write is guaranteed, which the second property relies on when it takes the
    /// result of WriteBack as not null.
    /// </summary>
    private static readonly Arbitrary<(string Text, (string Section, string Key, string Value)[] Writes)> TextsAndWrites =
        Gen.Zip(Texts, Gen.NonEmptyListOf(Writes), (text, writes) => (text, writes.ToArray())).ToArbitrary();

    [Property(MaxTest = 500)]
    public void Any_text_parses_and_writes_back_without_throwing(string? text, string? section, string? key)
    {
        var store = new IniStore();
        store.OpenText(text);
        store.Read(section ?? "", key ?? "", "");
        store.KeyExists(section ?? "", key ?? "");

        // The document is written directly because it has to take any names here, while
        // IniStore.Write refuses some of them with an ArgumentException.
        var document = new IniDocument();
        document.Parse(text ?? "");
        document.Write(section ?? "", key ?? "", "v");
        var written = document.WriteBack();

        Assert.NotNull(written);
    }

    [Property(MaxTest = 500)]
    public Property Write_back_changes_exactly_the_written_values_and_is_stable() =>
        Prop.ForAll(TextsAndWrites, sample =>
        {
            var before = new IniDocument();
            before.Parse(sample.Text);
            var expected = Snapshot(before);
            var document = new IniDocument();
            document.Parse(sample.Text);
            foreach (var (section, key, value) in sample.Writes)
            {
                document.Write(section, key, value);
                // The indexer lets the last write to a pair win, which is the outcome the document
                // must reach too.
                expected[(section, key)] = value;
            }

            var written = document.WriteBack()!;
            var reread = new IniDocument();
            reread.Parse(written);
            Assert.Equal(expected, Snapshot(reread));

            // The result is already merged: the same writes again change nothing.
            foreach (var (section, key, value) in sample.Writes) reread.Write(section, key, value);
            Assert.Equal(written, reread.WriteBack());
        });

    /// <summary>
    /// Reads 4 sections times 5 keys; null stands for an absent key, distinct from an empty value.
    /// ";x" comes from a fragment and is never written, so it shows whether untouched keys survive.
    /// </summary>
    private static Dictionary<(string, string), string?> Snapshot(IniDocument document)
    {
        var values = new Dictionary<(string, string), string?>();
        foreach (var section in Sections)
            foreach (var key in Keys.Append(";x"))
                values[(section, key)] = document.TryRead(section, key, out var value) ? value : null;
        return values;
    }
}
