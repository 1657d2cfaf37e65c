#!/usr/bin/env bash
# Builds player releases into dist/: one self-contained, ReadyToRun-compiled archive per runtime
# (default: linux-x64 win-x64 osx-arm64 osx-x64), each with its own .NET runtime and native raylib,
# a README for players and the licence texts of what the game ships with; on Linux a desktop entry
# and a PNG icon, on macOS an .app bundle with its icon.
#   ./scripts/package.sh [RID...]
# Prints each archive's path and size. The version is Directory.Build.props' <Version>.
set -euo pipefail
cd "$(dirname "$0")/.."
root="$(pwd)"
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64 osx-x64)

version="$(dotnet msbuild src/App/App.csproj -getProperty:Version -nologo)"
[ -n "$version" ] || { echo "package: no version in Directory.Build.props" >&2; exit 1; }
release="$root/scripts/release"
dist="$root/dist"
work="$dist/.work"
mkdir -p "$dist"
rm -rf "$work"
mkdir -p "$work"

# the icon, painted by the game itself (a build for this machine, not a release)
icons="$work/icons"
mkdir -p "$icons"
dotnet build src/App/App.csproj -c Release --nologo -v quiet >/dev/null
dotnet run --project src/App -c Release --no-build -- --icon "$icons/stitchyard.png"
dotnet run --project src/App -c Release --no-build -- --icon "$icons/stitchyard.icns"

packages="$(dotnet nuget locals global-packages --list | sed 's/^global-packages: *//')"

for rid in "${rids[@]}"; do
  case "$rid" in
    linux-*|win-*|osx-*) ;;
    *) echo "package: unknown runtime '$rid' (linux-x64, win-x64, osx-arm64, osx-x64, ...)" >&2; exit 2 ;;
  esac
  name="stitchyard-$version-$rid"
  out="$work/$rid/publish"
  echo "package: $name"
  # not trimmed: the save records and settings are read and written by reflection
  dotnet publish src/App/App.csproj -c Release -r "$rid" --self-contained true \
    -p:PublishReadyToRun=true -p:DebugType=none -p:DebugSymbols=false \
    -o "$out" --nologo -v quiet >/dev/null
  case "$rid" in
    win-*) native="raylib.dll"; exe="Stitchyard.exe" ;;
    osx-*) native="libraylib.dylib"; exe="Stitchyard" ;;
    *) native="libraylib.so"; exe="Stitchyard" ;;
  esac
  [ -f "$out/$native" ] || { echo "package: $rid has no $native in its build" >&2; exit 1; }
  [ -f "$out/$exe" ] || { echo "package: $rid has no $exe in its build" >&2; exit 1; }

  stage="$work/$rid/$name"
  mkdir -p "$stage/licenses"
  sed "s/@VERSION@/$version/g" "$release/README-player.txt" > "$stage/README.txt"
  cp "$release"/licenses/*.txt "$stage/licenses/"
  # the .NET runtime inside the release: its licence and third-party notices, from the runtime pack it came from
  pack="$(ls -d "$packages"/microsoft.netcore.app.runtime."$rid"/*/ 2>/dev/null | sort -V | tail -1)"
  if [ -n "$pack" ] && [ -f "$pack/LICENSE.TXT" ]; then
    cp "$pack/LICENSE.TXT" "$stage/licenses/dotnet-runtime-LICENSE.txt"
    [ -f "$pack/THIRD-PARTY-NOTICES.TXT" ] && cp "$pack/THIRD-PARTY-NOTICES.TXT" "$stage/licenses/dotnet-runtime-THIRD-PARTY-NOTICES.txt"
  else
    echo "package: warning: the .NET runtime pack of $rid was not found; its licence is not included" >&2
  fi

  case "$rid" in
    osx-*)
      app="$stage/Stitchyard.app/Contents"
      mkdir -p "$app/MacOS" "$app/Resources"
      cp -R "$out"/. "$app/MacOS/"
      chmod +x "$app/MacOS/Stitchyard"
      cp "$icons/stitchyard.icns" "$app/Resources/stitchyard.icns"
      sed "s/@VERSION@/$version/g" "$release/Info.plist" > "$app/Info.plist"
      printf 'APPL????' > "$app/PkgInfo"
      ;;
    linux-*)
      cp -R "$out"/. "$stage/"
      chmod +x "$stage/Stitchyard"
      cp "$icons/stitchyard.png" "$stage/stitchyard.png"
      cp "$release/stitchyard.desktop" "$stage/stitchyard.desktop"
      cp "$release/install-desktop-entry.sh" "$stage/install-desktop-entry.sh"
      chmod +x "$stage/install-desktop-entry.sh"
      ;;
    *)
      cp -R "$out"/. "$stage/"
      cp "$icons/stitchyard.png" "$stage/stitchyard.png"
      ;;
  esac

  case "$rid" in
    win-*)
      archive="$dist/$name.zip"
      rm -f "$archive"
      if command -v zip >/dev/null 2>&1; then (cd "$work/$rid" && zip -qr -9 "$archive" "$name")
      else (cd "$work/$rid" && python3 -m zipfile -c "$archive" "$name"); fi
      ;;
    *)
      archive="$dist/$name.tar.gz"
      rm -f "$archive"
      tar -C "$work/$rid" -czf "$archive" "$name"
      ;;
  esac
  rm -rf "$work/$rid"
  echo "package: $archive $(du -h "$archive" | cut -f1)"
done
rm -rf "$work"
