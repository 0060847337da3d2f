#!/usr/bin/env bash
# The game's frame rate against a well-known peer on the same virtual screen: the peer's town
# track (supertuxkart, Debian's package, its middle preset) for 20 s, then `--bench play`, three
# rounds in turn; the medians count. Prints play.peer_fps, play.fps_min and play.peer_ratio
# (our slowest driving level over the peer). Needs the peer's config file (PEER_CONFIG).
# Options by environment: PEER_CONFIG, ROUNDS (3), DISPLAY (else a virtual screen of its own).
set -euo pipefail
cd "$(dirname "$0")/.."

rounds=${ROUNDS:-3}
config=${PEER_CONFIG:-/work/shared/peer/supertuxkart-config.xml}
bin=src/Orvan.Desktop/bin/Release/net10.0/orvan-drive
peer=$(command -v supertuxkart || echo /usr/games/supertuxkart)

[ -f "$config" ] || { echo "peer-fps: no peer config at $config (set PEER_CONFIG)" >&2; exit 2; }
if [ ! -x "$peer" ]; then
  echo "peer-fps: installing the peer" >&2
  (apt-get install -y supertuxkart || (apt-get update && apt-get install -y supertuxkart)) >/dev/null
  peer=$(command -v supertuxkart || echo /usr/games/supertuxkart)
fi
[ -x "$bin" ] || dotnet build -c Release >/dev/null

work=$(mktemp -d)
xvfb_pid=
cleanup() {
  [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT
if [ -z "${DISPLAY:-}" ]; then
  n=90
  while [ -e "/tmp/.X11-unix/X$n" ] || [ -e "/tmp/.X$n-lock" ]; do n=$((n + 1)); done
  Xvfb ":$n" -screen 0 1280x720x24 >/dev/null 2>&1 &
  xvfb_pid=$!
  export DISPLAY=":$n"
  sleep 1
fi

# The peer reads its settings from a home of its own, thrown away afterwards.
mkdir -p "$work/home/.config/supertuxkart/config-0.10"
cp "$config" "$work/home/.config/supertuxkart/config-0.10/config.xml"

median() { sort -g | awk '{ v[NR] = $1 } END { if (NR == 0) exit 1; print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }

: > "$work/peer" ; : > "$work/ours" ; : > "$work/ratio"
for round in $(seq 1 "$rounds"); do
  HOME="$work/home" "$peer" --screensize=1280x720 --windowed --track=candela_city --numkarts=4 \
    --profile-time=20 --no-start-screen </dev/null >"$work/peer.log" 2>&1 || true
  peer_fps=$(grep -o 'Average FPS[^0-9]*[0-9.]*' "$work/peer.log" | grep -o '[0-9.]*$' | tail -1 || true)
  [ -n "$peer_fps" ] || { echo "peer-fps: the peer printed no Average FPS (log: $work/peer.log)" >&2; tail -20 "$work/peer.log" >&2; exit 1; }

  "$bin" --bench play </dev/null >"$work/play.txt"
  sed "s/^/round $round: /" "$work/play.txt" >&2
  ours=$(awk '$1 == "play.fps_min:" { print $2 }' "$work/play.txt")
  [ -n "$ours" ] || { echo "peer-fps: --bench play printed no play.fps_min" >&2; exit 1; }
  echo "round $round: play.peer_fps: $peer_fps fps" >&2
  echo "$peer_fps" >> "$work/peer"
  echo "$ours" >> "$work/ours"
  awk -v a="$ours" -v b="$peer_fps" 'BEGIN { printf "%.3f\n", a / b }' >> "$work/ratio"
done

echo "play.peer_fps: $(median < "$work/peer") fps"
echo "play.fps_min: $(median < "$work/ours") fps"
echo "play.peer_ratio: $(median < "$work/ratio") ratio"
