#!/usr/bin/env bash
# Pictures of the shop's road, played by the game itself (--autoplay shop-road) in a window, for review notes:
#   start.png    the workshop as the game opens
#   table.png    the first shirts coming out on the red lane's output table (its count over it)
#   carry.png    the avatar with its second batch of shirts beside the bills of the first
#   collect.png  the bills leaving the stack one after another, the balance counting up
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
# printed by the autoplay test). "shop-carry" stands beside the stack for good, so any late frame shows it.
shot start shop-road 240
shot table shop-road 700
shot carry shop-carry 2700
shot collect shop-road 2870
echo "pictures in $out"
