namespace Kickabout.Engine;

/// <summary>Which argument an event's receiving method takes.</summary>
internal enum AnimationEventParameter { None, Int, Float, String, Event }
