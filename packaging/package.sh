#!/usr/bin/env bash
# Makes the release packages: a self-contained build of the game for each platform, with its
# native raylib library, font, level files, a README for players and the licences of what it
# ships, packed as the platform expects (.tar.gz on Linux and macOS, .zip on Windows; an .app
# bundle on macOS).
#
#   packaging/package.sh [OUT_DIR] [RID ...]      (default: dist/, all four platforms)
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
out="$(mkdir -p "${1:-$root/dist}" && cd "${1:-$root/dist}" && pwd)"
shift $(( $# > 0 ? 1 : 0 ))
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-x64 osx-arm64)

version="$(dotnet msbuild "$root/src/Gloop/Gloop.csproj" -getProperty:Version)"
dotnet_root="$(dirname "$(readlink -f "$(command -v dotnet)")")"

for rid in "${rids[@]}"; do
  case "$rid" in
    linux-x64|win-x64|osx-x64|osx-arm64) ;;
    *) echo "package: unknown platform '$rid' (linux-x64, win-x64, osx-x64, osx-arm64)" >&2; exit 2 ;;
  esac
  work="$out/work/$rid"
  rm -rf "$work"
  mkdir -p "$work"
  # Trimmed to what the game uses of the framework (its own assemblies stay whole), compiled
  # ahead of time for a quicker start, one executable with the native library beside it.
  dotnet publish "$root/src/Gloop" -c Release -r "$rid" --self-contained \
    -p:PublishSingleFile=true -p:PublishTrimmed=true -p:TrimMode=partial \
    -p:PublishReadyToRun=true -p:DebugType=none -p:GenerateDocumentationFile=false \
    -o "$work/publish" --nologo -v quiet

  licences="$work/licences"
  mkdir -p "$licences"
  cp "$root"/packaging/licences/*.txt "$licences/"
  cp "$root/src/Gloop/assets/fonts/OFL.txt" "$licences/NotoSans-font.txt"
  cp "$dotnet_root/LICENSE.txt" "$licences/dotnet-runtime.txt"
  [ -f "$dotnet_root/ThirdPartyNotices.txt" ] && cp "$dotnet_root/ThirdPartyNotices.txt" "$licences/dotnet-runtime-third-party-notices.txt"

  name="gloop-$version-$rid"
  case "$rid" in
    linux-*)
      mkdir -p "$work/pack/gloop"
      cp -r "$work/publish/." "$work/pack/gloop/"
      cp "$root/packaging/README-player.txt" "$work/pack/gloop/README.txt"
      cp -r "$licences" "$work/pack/gloop/"
      tar -C "$work/pack" -czf "$out/$name.tar.gz" gloop
      ;;
    win-*)
      mkdir -p "$work/pack/gloop"
      cp -r "$work/publish/." "$work/pack/gloop/"
      sed 's/$/\r/' "$root/packaging/README-player.txt" > "$work/pack/gloop/README.txt"
      cp -r "$licences" "$work/pack/gloop/"
      rm -f "$out/$name.zip"
      (cd "$work/pack" && python3 -m zipfile -c "$out/$name.zip" gloop)
      ;;
    osx-*)
      app="$work/pack/Gloop.app/Contents"
      mkdir -p "$app/MacOS" "$app/Resources"
      cp -r "$work/publish/." "$app/MacOS/"
      sed "s/@VERSION@/$version/g" "$root/packaging/Info.plist" > "$app/Info.plist"
      cp "$root/packaging/README-player.txt" "$work/pack/README.txt"
      cp -r "$licences" "$work/pack/"
      tar -C "$work/pack" -czf "$out/$name.tar.gz" Gloop.app README.txt licences
      ;;
  esac
  echo "$out/$(ls "$out" | grep -F "$name." | head -1)"
done
rm -rf "$out/work"
