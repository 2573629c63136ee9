namespace Quenmoor.Core.Events;

// Stand-in until the framework's event dispatcher lands; removed at that merge.
public delegate void DataEventHandlerFunction(Event e);
