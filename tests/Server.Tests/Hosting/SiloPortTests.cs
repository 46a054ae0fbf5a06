using LudoVerdanta.Server.Hosting;
using Xunit;

namespace LudoVerdanta.Server.Tests.Hosting;

public class SiloPortTests
{
    [Fact]
    public void The_silo_port_is_outside_the_range_outgoing_connections_draw_from()
    {
        var range = File.ReadAllText("/proc/sys/net/ipv4/ip_local_port_range").Split((char[])[' ', '\t', '\n'], StringSplitOptions.RemoveEmptyEntries);
        var low = int.Parse(range[0]);
        for (var i = 0; i < 20; i++)
        {
            var port = SiloSetup.FreePort();
            // Whether it is still free a moment later is up to the rest of the machine, so only the range is checked.
            Assert.InRange(port, 1024, low - 1);
        }
    }
}
