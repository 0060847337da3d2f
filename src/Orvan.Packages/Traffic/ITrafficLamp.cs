namespace Orvan.Packages.Traffic;

/// <summary>One lamp of a light unit: it knows which light state it stands for and can be lit or dark.</summary>
public interface ITrafficLamp
{
    /// <summary>The light state this lamp shows: 0 go, 1 caution, 2 stop.</summary>
    int TypeLight { get; }

    void Show(bool lit);
}
