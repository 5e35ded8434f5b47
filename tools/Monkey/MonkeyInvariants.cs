namespace CloverFarm.Monkey;

/// <summary>The rules a random-play run checks after every event.</summary>
public static class MonkeyInvariants
{
    public static IReadOnlyList<IInvariant> All() => new IInvariant[]
    {
        new NoErrorLines(),
        new SettingsReadable(),
        new DragLocksReleased(),
        new CoinsKeptTrue(),
        new CarriedObjectsInTheWorld(),
    };
}
