using System.Numerics;
using Lumessa.Engine.Ini;
using Lumessa.Engine.Resources;

namespace Lumessa.Scene;

public sealed partial record EmitterSettings
{
    /// <summary>
    /// A numbered section of a composition file, with the display name, the descriptions and the
    /// repository mark from the sound's description. Positions, volume and pauses between bursts accept a
    /// decimal comma on the phone platform; the in-burst pause limit is read as written.
    /// </summary>
    public static EmitterSettings ReadComposition(IniStore file, string section, IResourceStore resources, string lang, string platform)
    {
        var s = new EmitterSettings { LoadInFile = true, LoadClips = true };
        string Key(string key) => file.Read(section, key, EmitterDefaults.Of(EmitterSource.Composition, key));
        float Comma(string key) => DataNumbers.RealCommaAccepted(Key(key), platform);
        try
        {
            s.Position = new Vector2(Comma("posx"), Comma("posy"));
            s._name = Key("name");
            ReadFromDescription(s, resources, s._name, lang, EmitterSource.Composition);
            s.Volume = s.SourceVolume = Comma("Volume");
            s.timeStart = DataNumbers.Int(Key("timeStart"));
            s.timeEnd = DataNumbers.Int(Key("timeEnd"));
            s.minKolPovt = DataNumbers.Int(Key("minKolPovt"));
            s.maxKolPovt = DataNumbers.Int(Key("maxKolPovt"));
            s.PauseLimit = DataNumbers.Real(Key("PauseLimit"));
            s.minIntervalTime = Comma("minIntervalTime");
            s.maxIntervalTime = Comma("maxIntervalTime");
            s.wavBig = DataNumbers.Int(Key("wavBig"));
            s.wavSmall = DataNumbers.Int(Key("wavSmall"));
            // Orbit until the file says otherwise: a trajectory that does not parse leaves it there.
            s.traectory = 1;
            s.ReverbEnable = Key("ReverbEnable") != "0";
            s.traectory = DataNumbers.Int(Key("traectory"));
            s.SpatialBlend = s.traectory == 5 ? 0 : 1;
            s._ShowToogle = Key("ShowToogle") == "1" ? "1" : "0";
            // A file can make a background sound but never unmake one.
            s.ThisFon = DataNumbers.Int(Key("ThisFon")) == 1 ? 1 : null;
            s.BodyIcoColore = Key("BodyIcoText");
            s.angle = DataNumbers.Int(Key("angle"));
            s.speed_move = MathF.Abs(s.angle.Value) / 10f; // as a float, since the smallest int has no positive int
            s.EnableOrbit = s.traectory == 1;
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            s.Failure = e as FormatException ?? new FormatException(e.Message, e);
        }
        return s;
    }

    /// <summary>
    /// A sound's description, as <paramref name="reader"/> reads it: an emitter configuring itself
    /// (<see cref="EmitterSource.EmitterStartUp"/>) or the options panel before an add
    /// (<see cref="EmitterSource.OptionsPanel"/>). A missing description gives that reader's defaults.
    /// </summary>
    public static EmitterSettings ReadDescription(IResourceStore resources, string name, string lang, EmitterSource reader)
    {
        if (reader == EmitterSource.Composition) throw new ArgumentException("compositions are read with ReadComposition", nameof(reader));
        var s = new EmitterSettings { LoadClips = reader == EmitterSource.EmitterStartUp };
        try
        {
            ReadFromDescription(s, resources, name, lang, reader);
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            s.Failure = e as FormatException ?? new FormatException(e.Message, e);
        }
        return s;
    }

    private static void ReadFromDescription(EmitterSettings s, IResourceStore resources, string name, string lang, EmitterSource reader)
    {
        var description = new IniStore();
        description.OpenResource(resources, ClipSlots.DescriptionPath(name));
        string Info(string key, string? storedAs = null) =>
            description.Read("info", storedAs ?? key, EmitterDefaults.Of(reader, key));
        // The options panel never stops half filled: a value that is no number takes the key's default.
        T Number<T>(string key, Func<string, T> parse)
        {
            try
            {
                return parse(Info(key));
            }
            catch (Exception e) when (reader == EmitterSource.OptionsPanel && e is FormatException or OverflowException)
            {
                s.Defaulted.Add(key);
                return parse(EmitterDefaults.Of(reader, key));
            }
        }
        int Int(string key) => Number(key, DataNumbers.Int);
        float Real(string key) => Number(key, DataNumbers.Real);
        try
        {
            switch (reader)
            {
                case EmitterSource.Composition:
                    s.opic_ru = Info("opic_Russian");
                    s.opic_en = Info("opic_English");
                    s.opic_ge = Info("opic_German");
                    s.text = Info(EmitterDefaults.DisplayName, lang);
                    s.repoz = Info("repoz");
                    break;
                case EmitterSource.EmitterStartUp:
                    s.wavBig = DataNumbers.Int(Info("wavBig"));
                    s.wavSmall = DataNumbers.Int(Info("wavSmall"));
                    s.text = Info(EmitterDefaults.DisplayName, lang);
                    s.Volume = DataNumbers.Real(Info("Volume"));
                    s.timeStart = DataNumbers.Int(Info("timeStart"));
                    s.timeEnd = DataNumbers.Int(Info("timeEnd"));
                    s.minKolPovt = DataNumbers.Int(Info("minKolPovt"));
                    s.maxKolPovt = DataNumbers.Int(Info("maxKolPovt"));
                    s.PauseLimit = DataNumbers.Real(Info("PauseLimit"));
                    s.minIntervalTime = DataNumbers.Real(Info("minIntervalTime"));
                    s.maxIntervalTime = DataNumbers.Real(Info("maxIntervalTime"));
                    s.ReverbEnable = Info("ReverbEnable") != "0";
                    // Only whether the sound is positional comes from here; the emitter keeps its trajectory.
                    s.SpatialBlend = Info("traectory") == "5" ? 0 : 1;
                    break;
                default:
                    s.repoz = Info("repoz");
                    s.wavBig = Int("wavBig");
                    s.wavSmall = Int("wavSmall");
                    s.opic_ru = Info("opic_Russian");
                    s.opic_en = Info("opic_English");
                    s.opic_ge = Info("opic_German");
                    s.text = Info(EmitterDefaults.DisplayName, lang);
                    s.Volume = s.SourceVolume = Real("Volume");
                    s.timeStart = Int("timeStart");
                    s.timeEnd = Int("timeEnd");
                    s.minKolPovt = Int("minKolPovt");
                    s.maxKolPovt = Int("maxKolPovt");
                    s.PauseLimit = Real("PauseLimit");
                    s.ThisFon = Int("ThisFon");
                    s.minIntervalTime = Real("minIntervalTime");
                    s.maxIntervalTime = Real("maxIntervalTime");
                    s._ShowToogle = Info("ShowToogle");
                    s.ShownDescription = Info(EmitterDefaults.ShownDescription, "opic_" + lang);
                    break;
            }
        }
        finally
        {
            description.Close();
        }
    }
}
