#!/usr/bin/env bash
# Pictures of the shop's first customer's road and of shelf customers, played by the game itself (--autoplay) in
# a window, for review notes:
#   start.png    the workshop as the game opens
#   stand.png    the first customer at its fitting stand, its wish in the bubble, the avatar bringing it
#   shelf.png    a shelf customer that has just taken a shirt off the shelf, on its way to the till
#   out.png      the dressed customer walking out after paying at the till, the avatar collecting the bills
# Usage: scripts/shop-road-shots.sh [out-dir]   (default: ./shots). Needs a display or xvfb-run.
set -euo pipefail
cd "$(dirname "$0")/.."
out="${1:-shots}"
mkdir -p "$out"
dotnet build src/App -c Release -v q -nologo >/dev/null
run=()
if [[ -z "${DISPLAY:-}" && -z "${WAYLAND_DISPLAY:-}" ]]; then run=(xvfb-run -a -s "-screen 0 1280x720x24"); fi
shot() {
  local name="$1" road="$2" frames="$3" data
  data="$(mktemp -d)"
  "${run[@]}" dotnet src/App/bin/Release/net10.0/Stitchyard.dll --scene shop --autoplay "$road" \
    --frames "$frames" --data-dir "$data" --screenshot "$out/$name.png"
  rm -rf "$data"
}
# frame numbers follow the road's legs at 60 frames a second (fresh saves every run; the legs' start frames are
# printed by the autoplay test). "shop-carry" holds at the stand for good, so any late frame shows it.
shot start shop-road 240
shot stand shop-carry 1900
shot shelf shop-shelf 1590
shot out shop-road 2800
echo "pictures in $out"
