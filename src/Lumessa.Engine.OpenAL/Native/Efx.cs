/*
 * Wraps the effect and effect slot functions that give the mix its reverb. Load builds an
 * instance, whose constructor resolves each function through Proc and throws if one is missing, so
 * an existing instance has them all. The usual path is to make an effect, set its type, then its
 * parameters, and load it into a slot that sources feed through Al.AuxiliarySendFilter. As in Al,
 * failures are only recorded as AL errors, to be read with Al.Check.
 */
namespace Lumessa.Engine.OpenAL.Native;

/// <summary>
/// The EFX entry points. They are not exported as symbols in every build, so they are taken through
/// <c>alGetProcAddress</c>; OpenAL Soft returns the same addresses for every context.
/// </summary>
internal sealed unsafe class Efx
{
    public const int EffectType = 0x8001;
    public const int EffectNull = 0x0000;
    /// <summary>
    /// Set through EffectType before the reverb parameters, because changing the type resets an
    /// effect's parameters to that type's defaults.
    /// </summary>
    public const int EffectEaxReverb = 0x8000;

    /// <summary>
    /// Takes an effect's id. The slot copies the effect's settings at that moment, so later changes
    /// to the effect are not heard until it is set on the slot again.
    /// </summary>
    public const int EffectSlotEffect = 0x0001;
    public const int EffectSlotGain = 0x0002;
    public const int EffectSlotAuxiliarySendAuto = 0x0003;

    /// <summary>
    /// These numbers have meaning only for an effect of the EAX reverb type, and they overlap the
    /// slot properties: 0x0001 is density for Effectf but EffectSlotEffect for Sloti.
    /// </summary>
    public const int EaxReverbDensity = 0x0001;
    public const int EaxReverbDiffusion = 0x0002;
    public const int EaxReverbGain = 0x0003;
    public const int EaxReverbGainHF = 0x0004;
    public const int EaxReverbGainLF = 0x0005;
    public const int EaxReverbDecayTime = 0x0006;
    public const int EaxReverbDecayHFRatio = 0x0007;
    public const int EaxReverbDecayLFRatio = 0x0008;
    public const int EaxReverbReflectionsGain = 0x0009;
    public const int EaxReverbReflectionsDelay = 0x000A;
    /// <summary>
    /// The two pan parameters are vectors of three floats and go through Effectfv.
    /// </summary>
    public const int EaxReverbReflectionsPan = 0x000B;
    public const int EaxReverbLateReverbGain = 0x000C;
    public const int EaxReverbLateReverbDelay = 0x000D;
    public const int EaxReverbLateReverbPan = 0x000E;
    public const int EaxReverbEchoTime = 0x000F;
    public const int EaxReverbEchoDepth = 0x0010;
    public const int EaxReverbModulationTime = 0x0011;
    public const int EaxReverbModulationDepth = 0x0012;
    public const int EaxReverbAirAbsorptionGainHF = 0x0013;
    public const int EaxReverbHFReference = 0x0014;
    public const int EaxReverbLFReference = 0x0015;
    public const int EaxReverbRoomRolloffFactor = 0x0016;
    /// <summary>
    /// An on or off flag, so it goes through Effecti, unlike the float parameters above.
    /// </summary>
    public const int EaxReverbDecayHFLimit = 0x0017;

    private readonly delegate* unmanaged[Cdecl]<int, uint*, void> _genEffects;
    private readonly delegate* unmanaged[Cdecl]<int, uint*, void> _deleteEffects;
    private readonly delegate* unmanaged[Cdecl]<uint, int, int, void> _effecti;
    private readonly delegate* unmanaged[Cdecl]<uint, int, float, void> _effectf;
    private readonly delegate* unmanaged[Cdecl]<uint, int, float*, void> _effectfv;
    private readonly delegate* unmanaged[Cdecl]<int, uint*, void> _genSlots;
    private readonly delegate* unmanaged[Cdecl]<int, uint*, void> _deleteSlots;
    private readonly delegate* unmanaged[Cdecl]<uint, int, int, void> _sloti;
    private readonly delegate* unmanaged[Cdecl]<uint, int, float, void> _slotf;

    private Efx()
    {
        // As in AlcSoft, nothing checks these casts against the C signatures, so pointer type and
        // name must be changed together.
        _genEffects = (delegate* unmanaged[Cdecl]<int, uint*, void>)Proc("alGenEffects");
        _deleteEffects = (delegate* unmanaged[Cdecl]<int, uint*, void>)Proc("alDeleteEffects");
        _effecti = (delegate* unmanaged[Cdecl]<uint, int, int, void>)Proc("alEffecti");
        _effectf = (delegate* unmanaged[Cdecl]<uint, int, float, void>)Proc("alEffectf");
        _effectfv = (delegate* unmanaged[Cdecl]<uint, int, float*, void>)Proc("alEffectfv");
        _genSlots = (delegate* unmanaged[Cdecl]<int, uint*, void>)Proc("alGenAuxiliaryEffectSlots");
        _deleteSlots = (delegate* unmanaged[Cdecl]<int, uint*, void>)Proc("alDeleteAuxiliaryEffectSlots");
        _sloti = (delegate* unmanaged[Cdecl]<uint, int, int, void>)Proc("alAuxiliaryEffectSloti");
        _slotf = (delegate* unmanaged[Cdecl]<uint, int, float, void>)Proc("alAuxiliaryEffectSlotf");
    }

    /// <summary>
    /// The id is written only on success.
    /// </summary>
    public uint GenEffect()
    {
        uint id;
        _genEffects(1, &id);
        return id;
    }

    /// <summary>
    /// A slot that has loaded the effect keeps its own copy, so deleting the effect does not
    /// silence it.
    /// </summary>
    public void DeleteEffect(uint id) => _deleteEffects(1, &id);

    public void Effecti(uint effect, int param, int value) => _effecti(effect, param, value);

    public void Effectf(uint effect, int param, float value) => _effectf(effect, param, value);

    public void Effectfv(uint effect, int param, System.Numerics.Vector3 value)
    {
        // AL reads three floats in a row, in the order X, Y, Z. The stack array lives until this
        // method returns, which is long enough because the call copies the values.
        var values = stackalloc float[3] { value.X, value.Y, value.Z };
        _effectfv(effect, param, values);
    }

    /// <summary>
    /// The number of slots is limited by the mixer, so this can fail where GenEffect succeeds.
    /// </summary>
    public uint GenSlot()
    {
        uint id;
        _genSlots(1, &id);
        return id;
    }

    /// <summary>
    /// A slot still fed by a source cannot be deleted; the source's send must first be set to
    /// Al.EffectSlotNull.
    /// </summary>
    public void DeleteSlot(uint id) => _deleteSlots(1, &id);

    public void Sloti(uint slot, int param, int value) => _sloti(slot, param, value);

    public void Slotf(uint slot, int param, float value) => _slotf(slot, param, value);

    /// <summary>Loads the entry points; a context must be current.</summary>
    public static Efx Load() => new();

    private static IntPtr Proc(string name)
    {
        var address = Al.GetProcAddress(name);
        // Stops here with the missing name, since calling through a zero pointer later would crash
        // the process.
        if (address == IntPtr.Zero) throw new EntryPointNotFoundException($"OpenAL has no {name}");
        return address;
    }
}
