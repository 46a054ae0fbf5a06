namespace LudoVerdanta.Engine.Hosts;

/// <summary>The machine's monotonic time in seconds: the wall-time source the hosts give the frame clock.</summary>
public static class MonotonicClock
{
    public static double Seconds() => TimeProvider.System.GetTimestamp() / (double)TimeProvider.System.TimestampFrequency;
}
