#!/usr/bin/env bash
# The packaging check (CI runs it after the tests): builds the linux-x64 tarball and .deb, then proves them
# as a user would meet them. The .deb is unpacked into a temporary root and its installed app is run
# headless on a demo room (the recording must not be silent, --version must say the build's version, and
# the run must write nothing into the installed tree); the desktop entry and the store entry are validated,
# and a saved room must be told by its content alone. The tarball is installed and uninstalled with a
# temporary HOME, which must afterwards hold exactly what it held before.
#   packaging/check.sh [--keep DIR]   (--keep: build into DIR and leave it there)
# Nothing is written into the real home: every run has its own data folder, and the rendered library is
# shared in the temp folder (${LUMESSA_CACHE_DIR:-$TMPDIR/lumessa-packaging/cache}).
set -euo pipefail
cd "$(dirname "$0")/.."

need=()
command -v desktop-file-validate >/dev/null 2>&1 || need+=(desktop-file-utils)
command -v appstreamcli >/dev/null 2>&1 || need+=(appstream)
command -v dpkg-deb >/dev/null 2>&1 || need+=(dpkg)
command -v readelf >/dev/null 2>&1 || need+=(binutils)
command -v sox >/dev/null 2>&1 || need+=(sox)
command -v Xvfb >/dev/null 2>&1 || need+=(xvfb)
command -v update-mime-database >/dev/null 2>&1 || need+=(shared-mime-info)
command -v gio >/dev/null 2>&1 || need+=(libglib2.0-bin)
if [ ${#need[@]} -gt 0 ]; then
    export DEBIAN_FRONTEND=noninteractive
    apt-get update -qq
    apt-get install -y -qq --no-install-recommends "${need[@]}" >/dev/null
fi

work=$(mktemp -d)
keep=
[ "${1:-}" = --keep ] && keep=$2
trap 'rm -rf "$work"' EXIT
out=${keep:-$work/artifacts}
export LUMESSA_CACHE_DIR=${LUMESSA_CACHE_DIR:-${TMPDIR:-/tmp}/lumessa-packaging/cache}
failures=0
fail() { echo "FAIL: $*" >&2; failures=$((failures + 1)); }
pass() { echo "ok: $*"; }

started=$SECONDS
packaging/build.sh --rid linux-x64 --out "$out"
version=$(dotnet msbuild src/Lumessa.Desktop -getProperty:Version -nologo)
tarball=$out/lumessa-$version-linux-x64.tar.gz
deb=$out/lumessa_${version}_amd64.deb
for artefact in "$tarball" "$deb"; do
    [ -s "$artefact" ] && pass "built $(basename "$artefact")" || fail "no $artefact"
done
[ "$(dpkg-deb -f "$deb" Version)" = "$version" ] && pass "the .deb's version is $version" || fail "the .deb's version is $(dpkg-deb -f "$deb" Version)"

# The app as the .deb installs it.
root=$work/root
dpkg -x "$deb" "$root"
said=$("$root/opt/lumessa/Lumessa.Desktop" --version 2>&1 || true)
[ "$said" = "Lumessa $version" ] && pass "the installed app's --version says $said" || fail "lumessa --version says '$said', not 'Lumessa $version'"
listing() { (cd "$1" && find . -printf '%p %s %T@\n' | sort); }
before=$(listing "$root/opt/lumessa")
# Plays a demo room headless (LABEL COMMAND…) in a data folder of its own and records 5 s of it: the run must succeed,
# the recording must be 5 s and not silent, and the log must begin with the version.
play_room() {
    local label=$1 data=$work/data-$1
    shift
    printf 'wait 3\nrecord 5 %s\nquit\n' "$work/$label.wav" >"$work/$label.script"
    if "$@" --headless --data-dir "$data" --cache-dir "$LUMESSA_CACHE_DIR" --seed 7 \
        --script "$work/$label.script" --open "$data/demo/The sound of the sea" >"$work/$label.log" 2>&1; then
        pass "$label: the app ran a demo room headless"
    else
        fail "$label: the scripted run failed:"; tail -20 "$work/$label.log" >&2
    fi
    if [ -s "$work/$label.wav" ]; then
        local length rms
        length=$(sox "$work/$label.wav" -n stat 2>&1 | awk '/^Length/ { print $3 }')
        rms=$(sox "$work/$label.wav" -n stats 2>&1 | awk '/^RMS lev dB/ { print $4 }')
        awk -v l="$length" 'BEGIN { exit !(l >= 4.9 && l <= 5.1) }' && pass "$label: the recording lasts ${length} s" || fail "$label: the recording lasts ${length} s, not 5"
        awk -v r="$rms" 'BEGIN { exit !(r != "-inf" && r > -50) }' && pass "$label: the recording is not silent (RMS $rms dB)" || fail "$label: the recording is silent (RMS $rms dB)"
    else
        fail "$label: no recording"
    fi
    head -1 "$data/lumessa.log" | grep -q "Lumessa $version " && pass "$label: the log begins with the version" || fail "$label: the log begins: $(head -1 "$data/lumessa.log")"
}
[ "$(readlink "$root/usr/bin/lumessa")" = /opt/lumessa/Lumessa.Desktop ] && pass "/usr/bin/lumessa starts /opt/lumessa/Lumessa.Desktop" \
    || fail "/usr/bin/lumessa points at $(readlink "$root/usr/bin/lumessa")"
play_room deb "$root/opt/lumessa/Lumessa.Desktop"
data=$work/data-deb
[ "$before" = "$(listing "$root/opt/lumessa")" ] && pass "the run wrote nothing into /opt/lumessa" || fail "the run changed /opt/lumessa"

# The desktop's view of it: the entry, the store entry, the type of saved rooms.
entry=$root/usr/share/applications/lumessa.desktop
desktop-file-validate "$entry" && pass "the desktop entry is valid" || fail "the desktop entry does not validate"
grep -qx 'Exec=lumessa %f' "$entry" && pass "the entry starts lumessa with the file to open" || fail "the entry's Exec is $(grep ^Exec= "$entry")"
metainfo=$root/usr/share/metainfo/lumessa.metainfo.xml
appstreamcli validate --no-net "$metainfo" >"$work/appstream.log" 2>&1 && pass "the store entry is valid" \
    || { fail "the store entry does not validate:"; cat "$work/appstream.log" >&2; }
released=$(grep -o '<release version="[^"]*"' "$metainfo" | head -1 | sed 's/.*version="//; s/"$//')
[ "$released" = "$version" ] && pass "the store entry's newest release is $version" || fail "the store entry's newest release is $released, not $version"
shots=$(grep -o '<image[^>]*>[^<]*' "$metainfo" | sed 's/.*>//')
missing=$(for shot in $shots; do [ -s "$out/media/$(basename "$shot")" ] || echo "$shot"; done)
[ -n "$shots" ] && [ -z "$missing" ] && pass "every screenshot the store entry names is in media/" || fail "screenshots missing from media/: ${missing:-none named}"
for size in 16 32 48 128 256 512; do
    [ -s "$root/usr/share/icons/hicolor/${size}x$size/apps/lumessa.png" ] || fail "no ${size}px icon"
done
[ -s "$root/usr/share/icons/hicolor/scalable/apps/lumessa.svg" ] && pass "the icons are in the hicolor theme" || fail "no scalable icon"
mkdir -p "$work/mime/packages"
cp /usr/share/mime/packages/freedesktop.org.xml "$root/usr/share/mime/packages/lumessa.xml" "$work/mime/packages/"
update-mime-database "$work/mime" >/dev/null 2>&1
printf '\n[echo]\necho=0\n' >"$work/Empty room"
for room in "$data/demo/The sound of the sea" "$work/Empty room"; do
    type=$(XDG_DATA_HOME="$work/none" XDG_DATA_DIRS="$work" gio info -a standard::content-type "$room" 2>/dev/null | awk '/content-type/ { print $2 }')
    [ "$type" = application/x-lumessa-composition ] && pass "'$(basename "$room")' is told a Lumessa room" || fail "'$(basename "$room")' is told $type"
done

# The tarball, installed for a user and uninstalled again. The home already holds another app's files.
home=$work/home
mkdir -p "$home/.local/share/applications" "$home/.local/bin"
printf '[Desktop Entry]\nType=Application\nName=Other\nExec=other\nMimeType=text/x-other;\n' >"$home/.local/share/applications/other.desktop"
printf 'other\n' >"$home/.local/bin/other"
snapshot() { (cd "$home" && find . -printf '%p %s\n' | sort) ; }
empty_home=$(snapshot)
tar -C "$work" -xzf "$tarball"
as_user() { env -u XDG_DATA_HOME -u XDG_CONFIG_HOME -u XDG_CACHE_HOME HOME="$home" "$@"; }
# Twice, as an upgrade does: the second install takes the first one's place.
if as_user bash "$work/lumessa-$version-linux-x64/install.sh" >"$work/install.log" 2>&1 \
    && as_user bash "$work/lumessa-$version-linux-x64/install.sh" >>"$work/install.log" 2>&1; then
    pass "install.sh installed for the user, and again over the first install"
else
    fail "install.sh failed:"; cat "$work/install.log" >&2
fi
user_entry=$home/.local/share/applications/lumessa.desktop
desktop-file-validate "$user_entry" && grep -qx "Exec=\"$home/.local/bin/lumessa\" %f" "$user_entry" \
    && pass "the user's entry is valid and starts the user's launcher" || fail "the user's entry: $(grep ^Exec= "$user_entry" 2>/dev/null)"
said=$(as_user "$home/.local/bin/lumessa" --version 2>&1 || true)
[ "$said" = "Lumessa $version" ] && pass "the user's launcher says $said" || fail "the user's launcher says '$said'"
# Through the launcher's link, as the menu starts it: the app must find its files from there.
play_room tarball as_user "$home/.local/bin/lumessa"
for file in .local/share/icons/hicolor/scalable/apps/lumessa.svg .local/share/metainfo/lumessa.metainfo.xml .local/share/mime/packages/lumessa.xml; do
    [ -s "$home/$file" ] || fail "install.sh left out ~/$file"
done
if as_user bash "$home/.local/lib/lumessa/uninstall.sh" >"$work/uninstall.log" 2>&1; then
    pass "uninstall.sh ran"
else
    fail "uninstall.sh failed:"; cat "$work/uninstall.log" >&2
fi
left=$(diff <(echo "$empty_home") <(snapshot) || true)
[ -z "$left" ] && pass "uninstall.sh left the home as it was" || { fail "uninstall.sh left the home changed:"; echo "$left" >&2; }

echo "packaging check: $((SECONDS - started)) s, $failures failure(s)"
[ "$failures" -eq 0 ]
