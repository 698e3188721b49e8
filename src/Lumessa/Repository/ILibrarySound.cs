namespace Lumessa.Repository;

/// <summary>The library's way of adding one of its sounds: its browser, at that sound's options.</summary>
public interface ILibrarySound
{
    void OfferToAdd(string category, string sound);
}
