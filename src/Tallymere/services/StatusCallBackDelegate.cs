namespace Tallymere;

/// <summary>Receives the outcome of an operation: above 0 success, below 0 failure.</summary>
public delegate void StatusCallBackDelegate(int status);
