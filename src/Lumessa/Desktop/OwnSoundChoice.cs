namespace Lumessa.Desktop;

/// <summary>
/// What the user chose for a recording in the import dialog: the file, the sound's name (the folder and
/// the stem of its files), the category it joins, whether it is a bed (one seamless loop, heard from
/// everywhere) or events (clips played in bursts, placed in the room), and whether events keep stereo.
/// </summary>
public sealed record OwnSoundChoice(string Source, string Name, string Category, bool Bed, bool KeepStereo = false)
{
    /// <summary>The dialog's defaults for a file: its name, the user's own category, events in mono.</summary>
    public static OwnSoundChoice For(string source) => new(source, OwnSoundName.FromFile(source), OwnSoundLibrary.DefaultCategory, Bed: false);
}

/// <summary>Makes the clips of a chosen recording; the forge does it, outside the app's layers.</summary>
public interface IOwnSoundForge
{
    /// <summary>Writes the sound's clips into <paramref name="folder"/>; the highest index of each series.</summary>
    /// <exception cref="InvalidDataException">The recording is refused or breaks off; the message says why.</exception>
    /// <exception cref="IOException">The recording cannot be read or the clips cannot be written.</exception>
    (int WavBig, int WavSmall) Forge(OwnSoundChoice choice, string folder, IProgress<double> progress, CancellationToken cancel);
}
