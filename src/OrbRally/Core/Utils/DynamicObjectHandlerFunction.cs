namespace Quenmoor.Core.Utils;

/// <summary>A parameterless handler kept under an integer id in a <see cref="DynamicObject"/>.</summary>
public delegate void DynamicObjectHandlerFunction();
