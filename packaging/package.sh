#!/usr/bin/env bash
# Makes the release packages: a self-contained build of the game for each platform, with its
# native raylib library, font, level files, icon, a README for players and the licences of what
# it ships, packed as the platform expects (.tar.gz on Linux and macOS, .zip on Windows; an .app
# bundle on macOS), each archive holding one folder.
#
#   packaging/package.sh [OUT_DIR] [RID ...]      (default: dist/, all four platforms)
#
# The version is Directory.Build.props' <Version>. Linux is a Native AOT build (it needs clang,
# or GCC, and zlib's headers); Windows and macOS are ReadyToRun builds, since Native AOT compiles
# only on the platform it is for: run there, the script builds that platform AOT and says so.
# Everything the build writes goes to a folder of its own under TMPDIR, removed at the end, so a
# read-only checkout packages too and nothing of OUT_DIR but the archives is touched.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
fail() { echo "package: $*" >&2; exit 1; }

out="${1:-$root/dist}"
mkdir -p "$out" 2>/dev/null || fail "cannot make the output folder $out (a read-only checkout? name an OUT_DIR elsewhere)"
out="$(cd "$out" && pwd)"
[ -w "$out" ] || fail "cannot write to the output folder $out (a read-only checkout? name an OUT_DIR elsewhere)"
shift $(( $# > 0 ? 1 : 0 ))
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-x64 osx-arm64)
for rid in "${rids[@]}"; do
  case "$rid" in
    linux-x64|win-x64|osx-x64|osx-arm64) ;;
    *) echo "package: unknown platform '$rid' (linux-x64, win-x64, osx-x64, osx-arm64)" >&2; exit 2 ;;
  esac
done

# MSBuild runs its Exec commands from script files in TMPDIR, and the AOT build's fail when that
# path has a space or a letter outside ASCII: such a TMPDIR is passed over for /tmp.
if [[ "${TMPDIR:-/tmp}" =~ [^A-Za-z0-9/._+-] ]]; then
  echo "package: TMPDIR ($TMPDIR) has a space or another letter the build's tools cannot take; working under /tmp" >&2
  export TMPDIR=/tmp
fi
work="$(mktemp -d "${TMPDIR:-/tmp}/gloop-package.XXXXXX")" || fail "cannot make a work folder in ${TMPDIR:-/tmp}"
trap 'rm -rf "$work"' EXIT
# Builds write their obj/ and bin/ here instead of into the checkout.
build=(--artifacts-path "$work/artifacts" --nologo -v quiet)

version="$(dotnet msbuild "$root/src/Gloop/Gloop.csproj" -getProperty:Version)"
dotnet_root="$(dirname "$(readlink -f "$(command -v dotnet)")")"
host="$(uname -s)"

dotnet run --project "$root/packaging/icons" -c Release --artifacts-path "$work/artifacts" -v quiet -- "$work/icons"

# The AOT compiler links with clang; where only a versioned one is installed, that one.
linker=()
if ! command -v clang >/dev/null 2>&1; then
  versioned="$(compgen -c clang- | grep -E '^clang-[0-9]+$' | sort -t- -k2 -n | tail -1 || true)"
  if [ -n "$versioned" ]; then linker=(-p:CppCompilerAndLinker="$versioned"); else linker=(-p:CppCompilerAndLinker=gcc); fi
fi

licences="$work/licences"
mkdir -p "$licences"
cp "$root"/packaging/licences/*.txt "$licences/"
cp "$root/src/Gloop/assets/fonts/OFL.txt" "$licences/NotoSans-font.txt"
cp "$dotnet_root/LICENSE.txt" "$licences/dotnet-runtime.txt"
[ ! -f "$dotnet_root/ThirdPartyNotices.txt" ] || cp "$dotnet_root/ThirdPartyNotices.txt" "$licences/dotnet-runtime-third-party-notices.txt"

for rid in "${rids[@]}"; do
  publish="$work/$rid/publish"
  native=false
  case "$rid:$host" in linux-*:Linux|osx-*:Darwin|win-*:MINGW*|win-*:MSYS*|win-*:CYGWIN*) native=true ;; esac
  if $native; then
    echo "package: $rid: Native AOT" >&2
    dotnet publish "$root/src/Gloop" -c Release -r "$rid" -p:PublishAot=true -p:StripSymbols=true \
      -p:DebugType=none "${linker[@]}" -o "$publish" "${build[@]}"
  else
    # Native AOT compiles only on the platform it is for: trimmed ReadyToRun instead, which
    # starts nearly as fast. Windows is a folder, not one file: Wine cannot start the single
    # file ("Failed to load System.Private.CoreLib.dll").
    echo "package: $rid: ReadyToRun (Native AOT builds only on $rid itself)" >&2
    single=true
    [[ "$rid" != win-* ]] || single=false
    dotnet publish "$root/src/Gloop" -c Release -r "$rid" --self-contained -p:PublishSingleFile="$single" \
      -p:PublishTrimmed=true -p:TrimMode=partial -p:PublishReadyToRun=true -p:DebugType=none \
      -p:ApplicationIcon="$work/icons/gloop.ico" -o "$publish" "${build[@]}"
  fi

  name="gloop-$version-$rid"
  pack="$work/$rid/pack"
  case "$rid" in
    linux-*)
      game="$pack/gloop"
      mkdir -p "$game/icons"
      cp -r "$publish/." "$game/"
      cp "$root/packaging/README-player.txt" "$game/README.txt"
      cp -r "$licences" "$game/"
      cp "$root/packaging/gloop.desktop" "$game/"
      cp "$work"/icons/gloop-*.png "$game/icons/"
      tar -C "$pack" -cf - gloop | gzip -9 > "$out/$name.tar.gz"
      echo "$out/$name.tar.gz"
      ;;
    win-*)
      game="$pack/gloop"
      mkdir -p "$game"
      cp -r "$publish/." "$game/"
      sed 's/$/\r/' "$root/packaging/README-player.txt" > "$game/README.txt"
      cp -r "$licences" "$game/"
      (cd "$pack" && python3 -m zipfile -c "$out/$name.zip" gloop)
      echo "$out/$name.zip"
      ;;
    osx-*)
      top="$pack/gloop"
      app="$top/Gloop.app/Contents"
      mkdir -p "$app/MacOS" "$app/Resources"
      cp -r "$publish/." "$app/MacOS/"
      cp "$work/icons/gloop.icns" "$app/Resources/"
      # The bundle claims the oldest macOS that every binary in it runs on.
      minos="$(find "$app/MacOS" -maxdepth 1 -type f \( -name gloop -o -name '*.dylib' \) -exec python3 "$root/packaging/tools/macho_minos.py" {} +)"
      sed -e "s/@VERSION@/$version/g" -e "s/@MINIMUM_MACOS@/$minos/g" "$root/packaging/Info.plist" > "$app/Info.plist"
      cp "$root/packaging/README-player.txt" "$top/README.txt"
      cp -r "$licences" "$top/"
      tar -C "$pack" -cf - gloop | gzip -9 > "$out/$name.tar.gz"
      echo "$out/$name.tar.gz"
      ;;
  esac
done
