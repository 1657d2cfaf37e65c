#!/usr/bin/env bash
# Installs what a fresh Debian/Ubuntu machine lacks to build, play and test Stitchyard:
# the X virtual frame buffer (window tests and screenshots without a display) and the
# GL / X11 libraries the window backend loads at run time. Safe to run again.
set -euo pipefail

need=()
command -v xvfb-run >/dev/null 2>&1 || need+=(xvfb xauth)
# xwininfo and xwd: the window tests ask X itself whether the game's window is on screen and what it shows
{ command -v xwininfo && command -v xwd; } >/dev/null 2>&1 || need+=(x11-utils)
for lib in libGL.so.1 libX11.so.6 libXcursor.so.1 libXrandr.so.2 libXinerama.so.1 libXi.so.6; do
  if ! ldconfig -p 2>/dev/null | grep -q "$lib"; then
    case "$lib" in
      libGL.so.1) need+=(libgl1 libgl1-mesa-dri libglx-mesa0) ;;
      libX11.so.6) need+=(libx11-6) ;;
      libXcursor.so.1) need+=(libxcursor1) ;;
      libXrandr.so.2) need+=(libxrandr2) ;;
      libXinerama.so.1) need+=(libxinerama1) ;;
      libXi.so.6) need+=(libxi6) ;;
    esac
  fi
done

if [ ${#need[@]} -gt 0 ] && command -v apt-get >/dev/null 2>&1; then
  sudo=""
  [ "$(id -u)" -ne 0 ] && command -v sudo >/dev/null 2>&1 && sudo="sudo"
  echo "setup: installing ${need[*]}"
  $sudo apt-get update -qq || true
  DEBIAN_FRONTEND=noninteractive $sudo apt-get install -y -qq --no-install-recommends "${need[@]}"
fi

if ! command -v dotnet >/dev/null 2>&1; then
  echo "setup: the .NET 10 SDK is required (https://dot.net); dotnet is not on PATH" >&2
  exit 1
fi
dotnet restore Stitchyard.sln --verbosity quiet
