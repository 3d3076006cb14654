# Sourced by the network scripts. slow_link NS NEAR FAR WORK DELAY LOSS joins bridge NEAR to bridge FAR
# of namespace NS through a slow, lossy link: tap A on NEAR is a vde switch, and wirefilter carries it to
# tap B on FAR, delaying every frame by DELAY ms (wirefilter's form, e.g. 75+15 for give or take 15)
# and dropping LOSS per cent, each way.
slow_link() {
  local ns=$1 near=$2 far=$3 work=$4 delay=$5 loss=$6
  ip netns exec "$ns" ip tuntap add dev tapa mode tap
  ip netns exec "$ns" ip tuntap add dev tapb mode tap
  ip netns exec "$ns" ip link set tapa master "$near"
  ip netns exec "$ns" ip link set tapb master "$far"
  ip netns exec "$ns" ip link set tapa up
  ip netns exec "$ns" ip link set tapb up
  ip netns exec "$ns" vde_switch --daemon --hub --tap tapa --sock "$work/vde" </dev/null >"$work/vde.log" 2>&1
  ip netns exec "$ns" setsid -f sh -c "sleep infinity | wirefilter -v $work/vde:tap://tapb -d $delay -l $loss" </dev/null >"$work/wirefilter.log" 2>&1
}
