namespace LastTile.Platform.Net;

/// <summary>How a message travels: the latest-wins kind may be lost or come out of order; the ordered kind always arrives, in order.</summary>
public enum NetDelivery
{
    Unreliable,
    ReliableOrdered,
}

/// <summary>Why a connection ended, as far as this side can tell.</summary>
public enum NetLeaveReason
{
    /// <summary>The other side closed it, possibly with a message.</summary>
    Closed,
    /// <summary>Nothing arrived for the timeout.</summary>
    TimedOut,
    /// <summary>No answer to the connection attempts.</summary>
    NoAnswer,
    /// <summary>The other side refused to connect, possibly with a message.</summary>
    Refused,
    /// <summary>This side closed it.</summary>
    Local,
    /// <summary>The network reported an error.</summary>
    NetworkError,
}
