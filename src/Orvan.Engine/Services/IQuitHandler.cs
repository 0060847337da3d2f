namespace Orvan.Engine.Services;

/// <summary>Ends the application when the game asks to quit.</summary>
public interface IQuitHandler
{
    void Quit();
}

/// <summary>Remembers that quitting was asked for; the host loop checks it.</summary>
public sealed class QuitFlag : IQuitHandler
{
    public bool Requested { get; private set; }
    public int Count { get; private set; }

    public void Quit()
    {
        Requested = true;
        Count++;
    }
}
