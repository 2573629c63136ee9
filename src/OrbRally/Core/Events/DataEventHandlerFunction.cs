namespace Quenmoor.Core.Events;

/// <summary>A data handler: called with the event being dispatched. Data handlers run before plain ones.</summary>
public delegate void DataEventHandlerFunction(Event e);
