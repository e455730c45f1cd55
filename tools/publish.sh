#!/usr/bin/env bash
# Builds the game for each desktop platform as a folder that carries its own runtime and raylib,
# and packs each folder as an archive named after the version and the platform:
#   out/kerbside-<version>-linux-x64.tar.gz   (with install-linux.sh and the desktop entry and icons)
#   out/kerbside-<version>-win-x64.zip
#   out/kerbside-<version>-osx-arm64.tar.gz
#   out/kerbside-<version>-osx-x64.tar.gz
#
#   tools/publish.sh [--out DIR] [RID...]     (default: out/, all four platforms)
set -euo pipefail
cd "$(dirname "$0")/.."
repo=$(pwd)

out=$repo/out
rids=()
while [ $# -gt 0 ]; do
  case "$1" in
    --out) [ $# -ge 2 ] || { echo "$0: --out needs a folder" >&2; exit 2; }; out=$(mkdir -p "$2" && cd "$2" && pwd); shift 2 ;;
    -h|--help) sed -n '2,9p' "$0"; exit 0 ;;
    -*) echo "$0: unknown option '$1'" >&2; exit 2 ;;
    *) rids+=("$1"); shift ;;
  esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64 osx-x64)

version=$(dotnet msbuild src/Kerbside -getProperty:Version)
mkdir -p "$out"

# raylib's native library as each platform names it.
native_of() {
  case "$1" in
    linux-*) echo libraylib.so ;;
    win-*) echo raylib.dll ;;
    osx-*) echo libraylib.dylib ;;
  esac
}

for rid in "${rids[@]}"; do
  name=kerbside-$version-$rid
  dir=$out/$name
  rm -rf "$dir"
  echo "== $name"
  dotnet publish src/Kerbside -c Release -r "$rid" -o "$dir" -nologo -v quiet

  # The folder must hold the runtime and the native raylib of its own platform.
  native=$(native_of "$rid")
  exe=Kerbside; [[ $rid == win-* ]] && exe=Kerbside.exe
  for f in "$exe" "$native" Kerbside.dll; do
    [ -f "$dir/$f" ] || { echo "$0: $dir has no $f" >&2; exit 1; }
  done
  grep -q '"includedFrameworks"' "$dir/Kerbside.runtimeconfig.json" || { echo "$0: $name is not self-contained" >&2; exit 1; }
  packaged=$(find "${NUGET_PACKAGES:-$HOME/.nuget/packages}/raylib-cs" -path "*/runtimes/$rid/native/$native" 2>/dev/null | sort | tail -1)
  if [ -n "$packaged" ]; then
    cmp -s "$dir/$native" "$packaged" || { echo "$0: $dir/$native is not raylib's $rid library ($packaged)" >&2; exit 1; }
  fi

  if [[ $rid == linux-* ]]; then
    cp tools/install-linux.sh "$dir/"
    mkdir -p "$dir/desktop"
    cp -r packaging/linux/. "$dir/desktop/"
  fi

  rm -f "$out/$name.tar.gz" "$out/$name.zip"
  if [[ $rid == win-* ]]; then
    if command -v zip >/dev/null 2>&1; then
      (cd "$out" && zip -qr9 "$name.zip" "$name")
    else
      (cd "$out" && python3 -m zipfile -c "$name.zip" "$name")
    fi
    archive=$out/$name.zip
  else
    tar -C "$out" -czf "$out/$name.tar.gz" "$name"
    archive=$out/$name.tar.gz
  fi
  echo "   $archive ($(du -h "$archive" | cut -f1))"
done
