namespace Kickabout.Engine;

/// <summary>Marker of every interface the event system delivers through.</summary>
public interface IEventSystemHandler { }
