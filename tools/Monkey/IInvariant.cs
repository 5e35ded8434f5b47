using CloverFarm.Platform;

namespace CloverFarm.Monkey;

/// <summary>A rule that must hold after every event, once the finger has been up for a few frames.</summary>
public interface IInvariant
{
    /// <summary>Called once when a scene starts, so the rule can take its baseline.</summary>
    void Begin(HeadlessHost host) { }

    /// <summary>Null when the rule holds, otherwise what broke.</summary>
    string? Check(HeadlessHost host);
}
