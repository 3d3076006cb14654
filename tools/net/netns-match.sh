#!/usr/bin/env bash
# Plays a network match over a real (virtual) network: a room server and three headless clients,
# each in its own network namespace on one bridge. Client 1's link is slow (vde wirefilter on a tap
# device: DELAY ms each way, give or take JITTER, LOSS % lost); client 2 is cut off for 5 s mid-match
# (nftables drops all its traffic). Checks that the match finished, that the clients still in agree
# with the server's standings, that client 2 was handed to a bot, and that nothing crashed.
#
#   sudo tools/net/netns-match.sh [DELAY_MS] [JITTER_MS] [LOSS_PERCENT]     (default 100 20 3)
#
# Needs root, iproute2, nftables, vde2 (vde_switch, wirefilter) and a Release build
# (dotnet build -c Release src/LastTile). Where any is missing it says so and exits 0: skipped.
set -euo pipefail
delay=${1:-100}
jitter=${2:-20}
loss=${3:-3}
root=$(cd "$(dirname "$0")/../.." && pwd)
source "$root/tools/net/slow-link.sh"
app="$root/src/LastTile/bin/Release/net10.0/LastTile"

skip() { echo "SKIPPED: $*"; exit 0; }
[ "$(id -u)" -eq 0 ] || skip "needs root for network namespaces"
for tool in ip nft vde_switch wirefilter python3; do command -v "$tool" >/dev/null || skip "needs $tool"; done
[ -x "$app" ] || skip "build first: dotnet build -c Release src/LastTile"

id=lt$$
sw=$id-sw
hosts=(srv c1 c2 c3)
declare -A addr=([srv]=10.77.0.1 [c1]=10.77.0.11 [c2]=10.77.0.12 [c3]=10.77.0.13)
port=47000
work=$(mktemp -d /tmp/lasttile-netns.XXXXXX)
keep=1
cleanup() {
  for h in "${hosts[@]}" sw; do
    ns=$id-$h
    ip netns pids "$ns" 2>/dev/null | xargs -r kill 2>/dev/null || true
  done
  sleep 0.5
  for h in "${hosts[@]}" sw; do ip netns del "$id-$h" 2>/dev/null || true; done
  if [ "$keep" = 1 ]; then echo "logs kept in $work" >&2; else rm -rf "$work"; fi
}
trap cleanup EXIT
in_ns() { local ns=$1; shift; ip netns exec "$ns" "$@"; }

ip netns add "$sw" || skip "cannot make network namespaces here"
in_ns "$sw" ip link set lo up
in_ns "$sw" ip link add br0 type bridge
in_ns "$sw" ip link set br0 up
for h in "${hosts[@]}"; do
  ns=$id-$h
  ip netns add "$ns"
  in_ns "$ns" ip link set lo up
  ip link add "$id-$h" type veth peer name eth0 netns "$ns"
  ip link set "$id-$h" netns "$sw"
  in_ns "$ns" ip addr add "${addr[$h]}/24" dev eth0
  in_ns "$ns" ip link set eth0 up
  in_ns "$sw" ip link set "$id-$h" up
  if [ "$h" = c1 ]; then
    # The slow link: eth0's peer on a bridge of its own with tap A; vde_switch on A, wirefilter from
    # the switch to tap B on the main bridge, delaying and dropping both ways.
    in_ns "$sw" ip link add br1 type bridge
    in_ns "$sw" ip link set br1 up
    in_ns "$sw" ip link set "$id-$h" master br1
    slow_link "$sw" br1 br0 "$work" "$delay+$jitter" "$loss"
  else
    in_ns "$sw" ip link set "$id-$h" master br0
  fi
done
# Static neighbours: no ARP lost on the lossy link.
for h in "${hosts[@]}"; do
  for o in "${hosts[@]}"; do
    [ "$h" = "$o" ] && continue
    mac=$(in_ns "$id-$o" cat /sys/class/net/eth0/address)
    in_ns "$id-$h" ip neigh replace "${addr[$o]}" lladdr "$mac" dev eth0 nud permanent
  done
done
sleep 1
# The round trip over each kind of link, with a UDP echo on the server's host.
in_ns "$id-srv" timeout 10 python3 -c '
import socket; s = socket.socket(socket.AF_INET, socket.SOCK_DGRAM); s.bind(("", 47001))
while True: d, a = s.recvfrom(64); s.sendto(d, a)' &
sleep 0.5
rtt() {
  in_ns "$id-$1" python3 -c '
import socket, sys, time, statistics
s = socket.socket(socket.AF_INET, socket.SOCK_DGRAM); s.settimeout(1.0); times = []
for i in range(20):
    t = time.monotonic(); s.sendto(b"x", (sys.argv[1], 47001))
    try: s.recvfrom(64); times.append((time.monotonic() - t) * 1000)
    except socket.timeout: pass
print(f"median {statistics.median(times):.1f} ms, {20 - len(times)} of 20 lost" if times else "no answer")' "${addr[srv]}"
}
echo "round trip to the server: client 1 (slow link) $(rtt c1); client 3 $(rtt c3)"

in_ns "$id-srv" "$app" --serve "$port" --matches 1 --humans 3 --seed 3 >"$work/server.out" 2>"$work/server.err" &
for _ in $(seq 100); do grep -q "room open" "$work/server.err" 2>/dev/null && break; sleep 0.2; done
for c in c1 c2 c3; do
  in_ns "$id-$c" "$app" --join "${addr[srv]}:$port" --headless --name "Friend-$c" --data-dir "$work/$c" >"$work/$c.out" 2>"$work/$c.err" &
done

# Mid-match: about 15 s into play, client 2's namespace drops everything for 5 s.
for _ in $(seq 600); do grep -q "match 1: play" "$work/server.err" 2>/dev/null && break; sleep 0.2; done
sleep 15
in_ns "$id-c2" nft -f - <<'NFT'
table inet cut {
  chain in { type filter hook input priority 0; policy drop; }
  chain out { type filter hook output priority 0; policy drop; }
}
NFT
echo "client 2 cut off at $(date -u +%T)"
sleep 5
in_ns "$id-c2" nft delete table inet cut
echo "client 2 back at $(date -u +%T)"

server_rc=0
for _ in $(seq 1500); do grep -q '"summary"' "$work/server.out" 2>/dev/null && break; sleep 0.2; done
grep -q '"summary"' "$work/server.out" || server_rc=1
sleep 3
echo "server: $(grep summary "$work/server.out" || echo none)"
python3 - "$work" "$server_rc" <<'PY'
import json, sys, pathlib
work, server_rc = pathlib.Path(sys.argv[1]), int(sys.argv[2])
def lines(name):
    return [json.loads(l) for l in (work / name).read_text().splitlines() if l.startswith("{")]
server = lines("server.out")
match = next((m for m in server if "match" in m), None)
ok = server_rc == 0 and match is not None and len(match["players"]) == 16
places = {p["name"]: p for p in match["players"]} if match else {}
for c in ("c1", "c2", "c3"):
    got = [l for l in lines(f"{c}.out") if "match" in l]
    err = (work / f"{c}.err").read_text().strip().splitlines()
    said = err[-1] if err else ""
    if c == "c2":
        # Cut off: the client hears the connection end, the server gives the seat to a bot.
        seat = places.get("Friend-c2")
        handed = seat is not None and "Friend-c2 left" in (work / "server.err").read_text()
        ok &= handed and "Connection lost" in said
        print(f"client 2: matches {len(got)}, said '{said}', its seat played on by a bot: {handed}")
    else:
        agree = len(got) == 1 and places.get(got[0]["name"], {}).get("place") == got[0]["place"]
        ok &= agree
        print(f"client {c[1]}: {json.dumps(got)} agrees with the server: {agree}; {said}")
crashed = [f.name for f in work.glob("*.err") if "Unhandled exception" in f.read_text()]
ok &= not crashed
print("crashed: " + (", ".join(crashed) or "none"))
print("MATCH FINISHED, STANDINGS AGREE, CUT-OFF CLIENT HANDED TO A BOT" if ok else "PROBLEM")
sys.exit(0 if ok else 1)
PY
keep=0
