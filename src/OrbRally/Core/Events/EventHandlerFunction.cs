namespace Quenmoor.Core.Events;

/// <summary>A plain handler: called with nothing. Its target is the delegate's target object.</summary>
public delegate void EventHandlerFunction();
