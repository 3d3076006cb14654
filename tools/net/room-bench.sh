#!/usr/bin/env bash
# Measures a network room on this machine: one --serve and CLIENTS headless --join processes on
# loopback, playing MATCHES matches. Prints the server's summary, the clients' summaries, and checks
# that every client finished every match with the place the server gave its name.
#
#   tools/net/room-bench.sh [clean|slow|junk] [CLIENTS] [MATCHES]
#     clean  loopback as it is (default)
#     slow   150 ms round trip, give or take 30 ms, and 5 % loss: the server and the clients sit in two
#            network namespaces joined by vde wirefilter (75 ± 15 ms each way, 2.5 % lost each way).
#            Needs root and vde2. (LiteNetLib's own simulated latency and loss are compiled out of its
#            release package, so a slow link has to be a real one.)
#     junk   as clean, with 100,000 random and truncated datagrams sent at the server mid-match
#
# Needs a Release build: dotnet build -c Release src/LastTile. Uses ports 47900-47999.
set -euo pipefail
mode=${1:-clean}
clients=${2:-15}
matches=${3:-3}
root=$(cd "$(dirname "$0")/../.." && pwd)
source "$root/tools/net/slow-link.sh"
app="$root/src/LastTile/bin/Release/net10.0/LastTile"
[ -x "$app" ] || { echo "build first: dotnet build -c Release src/LastTile" >&2; exit 2; }
work=$(mktemp -d /tmp/lasttile-room-bench.XXXXXX)
pids=()
keep=1
cleanup() {
  for p in "${pids[@]}"; do kill "$p" 2>/dev/null || true; done
  if [ "$keep" = 1 ]; then echo "logs kept in $work" >&2; else rm -rf "$work"; fi
}
trap cleanup EXIT

port=$(python3 -c 'import socket,random
for p in random.sample(range(47900,48000),100):
    s=socket.socket(socket.AF_INET,socket.SOCK_DGRAM)
    try: s.bind(("",p)); s.close(); print(p); break
    except OSError: pass')
host=127.0.0.1
srv=()
cli=()
if [ "$mode" = slow ]; then
  [ "$(id -u)" = 0 ] || { echo "slow needs root (network namespaces)" >&2; exit 2; }
  for tool in ip vde_switch wirefilter; do command -v "$tool" >/dev/null || { echo "slow needs $tool" >&2; exit 2; }; done
  id=ltb$$
  netns_cleanup() {
    for ns in "$id-srv" "$id-cli" "$id-sw"; do ip netns pids "$ns" 2>/dev/null | xargs -r kill 2>/dev/null || true; done
    sleep 0.5
    for ns in "$id-srv" "$id-cli" "$id-sw"; do ip netns del "$ns" 2>/dev/null || true; done
  }
  trap 'cleanup; netns_cleanup' EXIT
  in_ns() { local ns=$1; shift; ip netns exec "$ns" "$@"; }
  ip netns add "$id-sw"
  in_ns "$id-sw" ip link set lo up
  # srv's link on bridge br0; cli's on br1; tap A on br1 is a vde switch, wirefilter carries it to tap B on br0.
  for b in br0 br1; do in_ns "$id-sw" ip link add $b type bridge; in_ns "$id-sw" ip link set $b up; done
  for h in srv cli; do
    ip netns add "$id-$h"
    in_ns "$id-$h" ip link set lo up
    ip link add "$id-$h" type veth peer name eth0 netns "$id-$h"
    ip link set "$id-$h" netns "$id-sw"
    in_ns "$id-$h" ip addr add "10.78.0.$([ $h = srv ] && echo 1 || echo 2)/24" dev eth0
    in_ns "$id-$h" ip link set eth0 up
    in_ns "$id-sw" ip link set "$id-$h" master "$([ $h = srv ] && echo br0 || echo br1)"
    in_ns "$id-sw" ip link set "$id-$h" up
  done
  slow_link "$id-sw" br1 br0 "$work" 75+15 2.5
  # Static neighbours: no ARP lost on the lossy link.
  in_ns "$id-srv" ip neigh replace 10.78.0.2 lladdr "$(in_ns "$id-cli" cat /sys/class/net/eth0/address)" dev eth0 nud permanent
  in_ns "$id-cli" ip neigh replace 10.78.0.1 lladdr "$(in_ns "$id-srv" cat /sys/class/net/eth0/address)" dev eth0 nud permanent
  host=10.78.0.1
  srv=(ip netns exec "$id-srv")
  cli=(ip netns exec "$id-cli")
fi

"${srv[@]}" "$app" --serve "$port" --matches "$matches" --humans "$clients" --seed 1 >"$work/server.out" 2>"$work/server.err" &
server=$!; pids+=("$server")
for _ in $(seq 50); do grep -q "room open" "$work/server.err" 2>/dev/null && break; sleep 0.2; done
for i in $(seq "$clients"); do
  "${cli[@]}" "$app" --join "$host:$port" --headless --name "Player$i" --data-dir "$work/client$i" >"$work/client$i.out" 2>"$work/client$i.err" &
  pids+=($!)
done
if [ "$mode" = junk ]; then
  # Into the first match's play: matchmaking and the countdown take about 12 s.
  for _ in $(seq 300); do grep -q '"match":1' "$work/server.out" && break; grep -q "joined; $clients in" "$work/server.err" && break; sleep 0.2; done
  sleep 20
  python3 "$root/tools/net/junk-datagrams.py" 127.0.0.1 "$port" 100000 >&2
fi
wait "$server"
# The clients end when the room closes; over a slow link their summaries come a little after the server's.
for p in "${pids[@]:1}"; do wait "$p" || true; done
echo "server: $(tail -1 "$work/server.out")"
python3 - "$work" "$clients" "$matches" <<'PY'
import json, sys, pathlib
work, clients, matches = pathlib.Path(sys.argv[1]), int(sys.argv[2]), int(sys.argv[3])
server = [json.loads(l) for l in (work / "server.out").read_text().splitlines() if l.strip()]
server_matches = {m["match"]: {p["name"]: p["place"] for p in m["players"]} for m in server if "match" in m}
ok = len(server_matches) == matches
worst = 0.0
for i in range(1, clients + 1):
    lines = [json.loads(l) for l in (work / f"client{i}.out").read_text().splitlines() if l.strip()]
    played = [l for l in lines if "match" in l]
    summary = next((l["summary"] for l in lines if "summary" in l), None)
    agree = all(server_matches.get(l["match"], {}).get(l["name"]) == l["place"] for l in played)
    ok &= len(played) == matches and agree
    worst = max(worst, summary["maxCorrectionUnits"] if summary else 99)
    print(f"client {i}: {len(played)} matches, places agree: {agree}, {json.dumps(summary)}")
print(f"largest correction over all clients: {worst}")
print("ALL MATCHES FINISHED, STANDINGS AGREE" if ok else "PROBLEM: a client missed a match or disagrees")
sys.exit(0 if ok else 1)
PY
keep=0
