/*
 * Checks how the friends menu turns found rooms into a list: Distinct drops the second listing of
 * one room, and RowText words a row. The helper At fills in the same name and player count by
 * default, so rooms differ only in what a test spells out.
 */
using System.Net;
using LastTile.Game.Friends;
using LastTile.Game.Multiplayer;

namespace LastTile.Game.Tests.Friends;

public class FriendsMenuTests
{
    private static FoundRoom At(string address, string name = "Ann", int players = 2) =>
        new(IPEndPoint.Parse(address), new RoomAnswer(name, players, MatchPhase.Lobby, SameBuild: true), 0);

    [Fact]
    public void A_room_heard_on_IPv4_and_on_its_IPv6_link_local_address_is_listed_once_and_other_rooms_stay()
    {
        FoundRoom v4 = At("192.168.1.5:47000"), linkLocal = At("[fe80::1%2]:47000");
        // Each of these differs from the link-local entry in one respect: the name, the port, or
        // an address that is not link-local. Any one of them is enough to keep a room listed.
        FoundRoom otherRoom = At("[fe80::2%2]:47000", name: "Bo"), otherPort = At("[fe80::1%2]:47001"), global = At("[2001:db8::1]:47000");

        Assert.Equal([v4, otherRoom, otherPort, global], FriendsMenu.Distinct([v4, linkLocal, otherRoom, otherPort, global]));
        // A link-local entry gives way only to an IPv4 twin; alone, it stays.
        Assert.Equal([linkLocal], FriendsMenu.Distinct([linkLocal]));
    }

    [Theory]
    [InlineData(3, true, MatchPhase.Lobby, "Ann · 3 players · 192.168.1.5:47000")]
    [InlineData(1, true, MatchPhase.Play, "Ann · 1 player · playing · 192.168.1.5:47000")]
    [InlineData(16, true, MatchPhase.Play, "Ann · full · 192.168.1.5:47000")]
    [InlineData(0, false, MatchPhase.Lobby, "Ann · another version · 192.168.1.5:47000")]
    public void A_listed_room_says_its_players_whether_it_is_full_playing_or_of_another_version(int players, bool sameBuild, MatchPhase phase, string row) =>
        Assert.Equal(row, FriendsMenu.RowText(new FoundRoom(IPEndPoint.Parse("192.168.1.5:47000"), new RoomAnswer("Ann", players, phase, sameBuild), 0)));
}
