#!/usr/bin/env bash
# Builds Lumessa self-contained for each platform and packs what a user installs:
#   lumessa-VERSION-linux-x64.tar.gz, lumessa-VERSION-linux-arm64.tar.gz (with install.sh and uninstall.sh),
#   lumessa_VERSION_amd64.deb, lumessa-VERSION-win-x64.zip, lumessa-VERSION-osx-arm64.zip, lumessa-VERSION-osx-x64.zip,
#   and media/, the screenshots the store entry points at (to be published under --media-url).
#   packaging/build.sh [--out DIR] [--rid RID]... [--no-ready-to-run] [--media-url URL]
# Each build carries the .NET runtime, the native SDL2 and OpenAL Soft of the NuGet packages and the
# resources, so the machine it runs on needs no SDK. The .deb's Depends are found by running the built app
# (packaging/linux/depends.sh), which needs a display or Xvfb.
set -euo pipefail
cd "$(dirname "$0")/.."

out=artifacts
rids=()
# Measured with packaging/measure-start.sh (warm starts on a shared 15-core machine): the first frame came
# 462 ms after launch with ReadyToRun against 708 ms with the JIT alone when the machine was busy (medians of
# 11; peak 205 against 215 MB resident), 599 against 611 ms when it was quieter (medians of 7), for 2 MB more
# in the tarball. Nothing is trimmed: scripts reach behaviours by reflection, which trimming would cut.
ready_to_run=true
media_url=https://lumessa.app/media/
while [ $# -gt 0 ]; do
    case "$1" in
        --out) out=$2; shift 2 ;;
        --rid) rids+=("$2"); shift 2 ;;
        --no-ready-to-run) ready_to_run=false; shift ;;
        --media-url) media_url=$2; shift 2 ;;
        -h|--help) sed -n '2,9p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
        *) echo "unknown argument $1 (see --help)" >&2; exit 2 ;;
    esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 linux-arm64 win-x64 osx-arm64 osx-x64)
mkdir -p "$out"
out=$(cd "$out" && pwd)
version=$(dotnet msbuild src/Lumessa.Desktop -getProperty:Version -nologo)
stage=$(mktemp -d)
trap 'rm -rf "$stage"' EXIT

# The one executable users start; the other projects' own launchers come along as references and go.
publish() {
    local rid=$1 dir=$2
    dotnet publish src/Lumessa.Desktop -c Release -r "$rid" --self-contained -nologo -v q \
        -p:PublishReadyToRun=$ready_to_run -o "$dir" >"$stage/publish-$rid.log" 2>&1 \
        || { cat "$stage/publish-$rid.log" >&2; exit 1; }
    local other
    for other in Lumessa.BundleHost Lumessa.SoundForge; do
        rm -f "$dir/$other" "$dir/$other.exe" "$dir/$other.runtimeconfig.json" "$dir/$other.deps.json"
    done
    # Sources the app never reads: the icon font's drawings (built into its TTF) and the clone's desktop entry.
    rm -rf "$dir/resources/icons-src" "$dir/resources/desktop"
    [ -f "$dir/Lumessa.Desktop" ] || [ -f "$dir/Lumessa.Desktop.exe" ] || { echo "no executable in $dir" >&2; exit 1; }
}

zip_folder() {
    local parent=$1 name=$2 archive=$3
    rm -f "$archive"
    (cd "$parent" && zip -qr -9 "$archive" "$name")
}

for rid in "${rids[@]}"; do
    echo "building $rid…"
    case "$rid" in
        linux-*)
            top=$stage/lumessa-$version-$rid
            publish "$rid" "$top/lib"
            packaging/linux/share-tree.sh "$top/share" "@BIN@" "$media_url"
            cp packaging/linux/install.sh packaging/linux/uninstall.sh "$top/"
            tar -C "$stage" -czf "$out/lumessa-$version-$rid.tar.gz" "lumessa-$version-$rid"
            if [ "$rid" = linux-x64 ]; then
                packaging/linux/deb.sh "$top/lib" "$version" amd64 "$media_url" "$out/lumessa_${version}_amd64.deb"
            fi
            ;;
        win-*|osx-*)
            top=$stage/lumessa-$version-$rid
            publish "$rid" "$top"
            zip_folder "$stage" "lumessa-$version-$rid" "$out/lumessa-$version-$rid.zip"
            ;;
        *) echo "no package for $rid" >&2; exit 2 ;;
    esac
done
mkdir -p "$out/media"
cp packaging/screenshots/*.png "$out/media/"
echo "Lumessa $version in $out:"
(cd "$out" && ls -l lumessa[-_]"$version"* | awk '{printf "  %-40s %6.1f MB\n", $NF, $5 / 1048576}')
