namespace CloverFarm.Game.Core;

/// <summary>Raised when a carried object is picked up.</summary>
public delegate void OnTocuhStart();

/// <summary>Raised when a carried object is let go, before its drop decision.</summary>
public delegate void OnTocuhEnded();
