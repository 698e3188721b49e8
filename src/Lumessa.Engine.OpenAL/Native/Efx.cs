namespace Lumessa.Engine.OpenAL.Native;

/// <summary>
/// The EFX entry points. They are not exported as symbols in every build, so they are taken through
/// <c>alGetProcAddress</c>; OpenAL Soft returns the same addresses for every context.
/// </summary>
internal sealed unsafe class Efx
{
    public const int EffectType = 0x8001;
    public const int EffectNull = 0x0000;
    public const int EffectEaxReverb = 0x8000;

    public const int EffectSlotEffect = 0x0001;
    public const int EffectSlotGain = 0x0002;
    public const int EffectSlotAuxiliarySendAuto = 0x0003;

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
    public const int EaxReverbDecayHFLimit = 0x0017;

    public readonly delegate* unmanaged[Cdecl]<int, uint*, void> GenEffects;
    public readonly delegate* unmanaged[Cdecl]<int, uint*, void> DeleteEffects;
    public readonly delegate* unmanaged[Cdecl]<uint, int, int, void> Effecti;
    public readonly delegate* unmanaged[Cdecl]<uint, int, float, void> Effectf;
    public readonly delegate* unmanaged[Cdecl]<uint, int, float*, void> Effectfv;
    public readonly delegate* unmanaged[Cdecl]<int, uint*, void> GenAuxiliaryEffectSlots;
    public readonly delegate* unmanaged[Cdecl]<int, uint*, void> DeleteAuxiliaryEffectSlots;
    public readonly delegate* unmanaged[Cdecl]<uint, int, int, void> AuxiliaryEffectSloti;
    public readonly delegate* unmanaged[Cdecl]<uint, int, float, void> AuxiliaryEffectSlotf;

    private Efx()
    {
        GenEffects = (delegate* unmanaged[Cdecl]<int, uint*, void>)Proc("alGenEffects");
        DeleteEffects = (delegate* unmanaged[Cdecl]<int, uint*, void>)Proc("alDeleteEffects");
        Effecti = (delegate* unmanaged[Cdecl]<uint, int, int, void>)Proc("alEffecti");
        Effectf = (delegate* unmanaged[Cdecl]<uint, int, float, void>)Proc("alEffectf");
        Effectfv = (delegate* unmanaged[Cdecl]<uint, int, float*, void>)Proc("alEffectfv");
        GenAuxiliaryEffectSlots = (delegate* unmanaged[Cdecl]<int, uint*, void>)Proc("alGenAuxiliaryEffectSlots");
        DeleteAuxiliaryEffectSlots = (delegate* unmanaged[Cdecl]<int, uint*, void>)Proc("alDeleteAuxiliaryEffectSlots");
        AuxiliaryEffectSloti = (delegate* unmanaged[Cdecl]<uint, int, int, void>)Proc("alAuxiliaryEffectSloti");
        AuxiliaryEffectSlotf = (delegate* unmanaged[Cdecl]<uint, int, float, void>)Proc("alAuxiliaryEffectSlotf");
    }

    /// <summary>Loads the entry points; a context must be current.</summary>
    public static Efx Load() => new();

    private static IntPtr Proc(string name)
    {
        var address = Al.GetProcAddress(name);
        if (address == IntPtr.Zero) throw new EntryPointNotFoundException($"OpenAL has no {name}");
        return address;
    }
}
