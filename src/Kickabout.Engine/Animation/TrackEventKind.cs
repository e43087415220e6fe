namespace Kickabout.Engine;

/// <summary>The notifications a track entry raises.</summary>
internal enum TrackEventKind { Start, Interrupt, Complete, End }
