#!/usr/bin/env bash
# Builds penwillow_<version>_amd64.deb: the app published self-contained for linux-x64 (the family's computer needs
# no .NET), with its menu entry, icons and AppStream metadata.
#   tools/package/make-deb.sh [FOLDER]    writes the package to FOLDER (default: the repository's root)
# The version is the one in Directory.Build.props. Installs the Debian tools it needs when they are missing (as root;
# otherwise it says how).
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
root="$(cd "$here/../.." && pwd)"
out="$(cd "${1:-$root}" && pwd)"
app_id="example.penwillow.Penwillow"
maintainer="The Penwillow developers <developers@penwillow.example>"

"$root/tools/install-packages.sh" "the package build" dpkg dpkg-dev binutils python3 gzip
if ! command -v dotnet >/dev/null; then
    echo "Building the package needs the .NET 10 SDK (the 'dotnet' command)."
    exit 1
fi

version="$(dotnet msbuild "$root/src/Penwillow.Desktop" -getProperty:Version -nologo)"
# Dated by the commit it is built from, so the same tree gives the same package.
export SOURCE_DATE_EPOCH="${SOURCE_DATE_EPOCH:-$(git -C "$root" log -1 --format=%ct 2>/dev/null || date +%s)}"
release_date="$(date -u -d "@$SOURCE_DATE_EPOCH" +%F)"
work="$(mktemp -d "${TMPDIR:-/tmp}/penwillow-deb.XXXXXX")"
trap 'rm -rf "$work"' EXIT
pkg="$work/root"
lib="$pkg/usr/lib/penwillow"
doc="$pkg/usr/share/doc/penwillow"

# Its own build folders (--artifacts-path), apart from the framework-dependent build that run.sh and the tests use.
echo "Publishing Penwillow $version for linux-x64 (self-contained, ReadyToRun)"
dotnet publish "$root/src/Penwillow.Desktop" -c Release -r linux-x64 --self-contained true -p:PublishReadyToRun=true \
    --artifacts-path "$root/bin/package" -o "$lib" -nologo -v quiet -clp:NoSummary
# The runtime's LTTng tracing hook is loaded only when present; leaving it out keeps liblttng-ust off the dependencies.
rm -f "$lib/libcoreclrtraceptprovider.so"
# The native libraries of the packages come with their symbols; an installed program needs none.
strip --strip-unneeded --remove-section=.comment --remove-section=.note "$lib/libraylib.so" "$lib/libe_sqlite3.so"

# The command follows the link to the program, which then finds assets/ beside itself.
mkdir -p "$pkg/usr/bin"
ln -s ../lib/penwillow/Penwillow.Desktop "$pkg/usr/bin/penwillow"

# The manual page is the program's own --help, below its usage line, kept as it is laid out.
mkdir -p "$pkg/usr/share/man/man1"
{
    echo ".TH PENWILLOW 1 $release_date \"Penwillow $version\""
    echo ".SH NAME"
    echo "penwillow \\- alphabet app for young children"
    echo ".SH SYNOPSIS"
    echo ".B penwillow"
    echo "[\\fIoptions\\fR]"
    echo ".SH OPTIONS"
    echo ".nf"
    "$lib/Penwillow.Desktop" --help | sed -e '1,/^Usage:/d' -e '/./,$!d' -e 's/\\/\\e/g' -e "s/^[.']/\\\\\&&/"
    echo ".fi"
    echo ".SH FILES"
    echo "Each child's progress and pictures are kept in ~/.local/share/penwillow; removing the package leaves them."
} | gzip -9 -n >"$pkg/usr/share/man/man1/penwillow.1.gz"

install -D -m 644 "$here/penwillow.desktop" "$pkg/usr/share/applications/penwillow.desktop"
python3 "$root/tools/logo/make_logo.py" --icons "$pkg/usr/share/icons/hicolor"
mkdir -p "$pkg/usr/share/metainfo"
sed -e "s/@ID@/$app_id/" -e "s/@VERSION@/$version/" -e "s/@DATE@/$release_date/" "$here/penwillow.metainfo.xml" \
    >"$pkg/usr/share/metainfo/$app_id.metainfo.xml"

install -D -m 644 "$here/copyright" "$doc/copyright"
install -D -m 644 "$here/lintian-overrides" "$pkg/usr/share/lintian/overrides/penwillow"
cat >"$work/changelog" <<EOF
penwillow ($version) unstable; urgency=medium

  * Penwillow $version.

 -- $maintainer  $(date -u -R -d "@$SOURCE_DATE_EPOCH")
EOF
gzip -9 -n -c "$work/changelog" >"$doc/changelog.gz"

find "$pkg" -type d -exec chmod 755 {} +
find "$pkg" -type f -exec chmod 644 {} +
chmod 755 "$lib/Penwillow.Desktop" "$lib/createdump"

# The libraries the program links against, from their packages' own records; the window's and the sound's are
# opened at run time (GLFW, miniaudio), so they are named here.
mkdir -p "$work/debian"
printf 'Source: penwillow\n\nPackage: penwillow\nArchitecture: amd64\n' >"$work/debian/control"
linked="$(cd "$work" && dpkg-shlibdeps -O -l"$lib" $(find "$lib" -type f \( -name '*.so' -o -perm -u+x \)) 2>/dev/null \
    | sed -n 's/^shlibs:Depends=//p')"
depends="$linked, libgl1, libx11-6, libxcursor1, libxi6, libxinerama1, libxrandr2"

mkdir -p "$pkg/DEBIAN"
cat >"$pkg/DEBIAN/control" <<EOF
Package: penwillow
Version: $version
Architecture: amd64
Maintainer: $maintainer
Installed-Size: $(du -sk --apparent-size "$pkg" | cut -f1)
Depends: $depends
Recommends: libasound2
Section: education
Priority: optional
Homepage: https://penwillow.example/app
Description: alphabet app for young children
 Penwillow lets a young child trace letters and digits stroke by stroke,
 guided by an animated hand: the capital and small letters A to Z, the digits
 0 to 9 and the 28 Arabic letters, traced right to left. It also has colouring
 pages, jigsaw puzzles of letter pictures and rewards to collect. Menus are in
 Arabic or English.
 .
 Everything runs on the computer; nothing is sent anywhere. Each child's
 progress and pictures are kept in ~/.local/share/penwillow.
EOF

deb="$out/penwillow_${version}_amd64.deb"
dpkg-deb --root-owner-group -Zxz --build "$pkg" "$deb" >/dev/null
echo "Built $deb ($(du -h "$deb" | cut -f1))"
